namespace Ridgeline.Services.Ads;

/// <summary>Settings that apply to every request of the network: test devices and the child-directed tag.</summary>
public sealed record RequestSettings(IReadOnlyList<string> TestDeviceIds, ChildDirectedTag ChildDirected)
{
    public static RequestSettings Default { get; } = new([], ChildDirectedTag.Unspecified);

    public override string ToString() =>
        $"test devices [{string.Join(", ", TestDeviceIds)}], child-directed {ChildDirected.ToString().ToLowerInvariant()}";

    /// <summary>Builds the settings step by step.</summary>
    public sealed class Builder
    {
        readonly List<string> testDevices = [];
        ChildDirectedTag childDirected = ChildDirectedTag.Unspecified;

        public Builder SetTestDeviceIds(IEnumerable<string> ids)
        {
            testDevices.Clear();
            testDevices.AddRange(ids);
            return this;
        }

        public Builder SetChildDirected(ChildDirectedTag tag)
        {
            childDirected = tag;
            return this;
        }

        public RequestSettings Build() => new([.. testDevices], childDirected);
    }
}
