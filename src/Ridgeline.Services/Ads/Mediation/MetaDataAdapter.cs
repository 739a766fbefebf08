using Ridgeline.Services.Hosting;

namespace Ridgeline.Services.Ads.Mediation;

/// <summary>A partner that takes every privacy choice as a named true-or-false metadata entry.</summary>
public sealed class MetaDataAdapter(IServiceLog log) : MediationAdapter("metadata network", log)
{
    public void SetMetaData(string key, bool value) => Record(key, Text(value));
}
