namespace Ridgeline.Services.Ads;

/// <summary>One request for an advertisement: its extras (such as "npa") and targeting keywords.</summary>
public sealed class AdRequest
{
    AdRequest(IReadOnlyDictionary<string, string> extras, IReadOnlyList<string> keywords)
    {
        Extras = extras;
        Keywords = keywords;
    }

    /// <summary>A request with no extras and no keyword.</summary>
    public static AdRequest Plain { get; } = new(new Dictionary<string, string>(), []);

    public IReadOnlyDictionary<string, string> Extras { get; }

    public IReadOnlyList<string> Keywords { get; }

    /// <summary>Non-personalised advertisements were asked for ("npa" = "1").</summary>
    public bool NonPersonalised => Extras.TryGetValue("npa", out var v) && v == "1";

    public override string ToString()
    {
        var extras = string.Join(", ", Extras.Select(e => $"{e.Key}={e.Value}"));
        return $"extras [{extras}] keywords [{string.Join(", ", Keywords)}]";
    }

    /// <summary>Builds a request step by step.</summary>
    public sealed class Builder
    {
        readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);
        readonly List<string> keywords = [];

        public Builder AddExtra(string key, string value)
        {
            extras[key] = value;
            return this;
        }

        public Builder AddKeyword(string keyword)
        {
            if (!string.IsNullOrWhiteSpace(keyword) && !keywords.Contains(keyword))
                keywords.Add(keyword);
            return this;
        }

        public AdRequest Build() => new(new Dictionary<string, string>(extras), [.. keywords]);
    }
}
