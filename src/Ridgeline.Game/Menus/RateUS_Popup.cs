using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Content;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The rate-us prompt: counts occasions in this run and shows itself once the count passes
/// <see cref="displayPopupAfter"/>, until the player chooses to rate. The first prompt created in a run serves
/// every scene.
/// </summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A name of record.")]
public sealed partial class RateUS_Popup : Behaviour
{
    public const string IsRatedKey = "isRated";
    /// <summary>The same store page the main menu opens.</summary>
    public const string DefaultStorePageUrlPrefix = MainUIController.DefaultStorePageUrlPrefix;

    /// <summary>The counted prompt shows once the count exceeds this.</summary>
    public int displayPopupAfter = 3;

    /// <summary>The prompt's panel.</summary>
    public SceneObject? popUp;

    /// <summary>The store's details-page address; the package identifier is appended.</summary>
    public string storePageUrlPrefix = BuildSettings.Current.storePageUrlPrefix;

    /// <summary>Occasions counted in this run; never stored.</summary>
    public int rateUScount;

    /// <summary>The one prompt of the run, or null before any scene holding one was built.</summary>
    public static RateUS_Popup? instance(World world) => world.TryGetService<Slot>()?.Prompt;

    /// <summary>The player chose to rate (stored as 1 under "isRated").</summary>
    public bool isRated
    {
        get => Prefs.GetInt(IsRatedKey, 0) == 1;
        set => Prefs.SetInt(IsRatedKey, value ? 1 : 0);
    }

    Slot WorldSlot => World.GetService(_ => new Slot());

    protected override void OnCreated()
    {
        if (WorldSlot.Prompt is null)
        {
            WorldSlot.Prompt = this;
            SceneObject.SurviveSceneLoads();
        }
        else if (WorldSlot.Prompt != this)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void OnRemoved()
    {
        if (WorldSlot.Prompt == this)
            WorldSlot.Prompt = null;
    }

    /// <summary>Counts one occasion; shows the prompt when due. True when it showed the prompt.</summary>
    public bool CheckRateUS()
    {
        if (isRated)
            return false;
        rateUScount++;
        if (rateUScount > displayPopupAfter)
        {
            rateUScount = 0;
            popUp?.Active = true;
            return true;
        }
        return false;
    }

    /// <summary>Shows the prompt whatever the count and the stored answer (the menu's rate button).</summary>
    public void Show() => popUp?.Active = true;

    public void btnRateClick()
    {
        LinkFeedback.Open(World, storePageUrlPrefix + Uri.EscapeDataString(Application.Identifier));
        isRated = true;
        popUp?.Active = false;
    }

    public void btnNoClick() => popUp?.Active = false;

    // Per world, so one test's prompt never serves the next test's world.
    sealed class Slot
    {
        public RateUS_Popup? Prompt;
    }
}
