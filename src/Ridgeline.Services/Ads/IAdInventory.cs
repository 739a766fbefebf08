namespace Ridgeline.Services.Ads;

/// <summary>Decides how a request for a unit is answered. Called on any thread; answers at once.</summary>
public interface IAdInventory
{
    FillResult Fill(AdFormat format, string unit, AdRequest request, Random random);
}
