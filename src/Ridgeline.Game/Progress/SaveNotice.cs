using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Progress;

/// <summary>
/// Tells the player in the shared popup when progress is not being saved (a read-only or held save file): once
/// when the menu first opens, and again whenever that changes during play.
/// </summary>
public static class SaveNotice
{
    public const string Heading = "Progress not saved";
    public const string WaitingHeading = "Progress not saved yet";

    /// <summary>Shows the notice whenever the store of <paramref name="world"/> starts or stops saving.</summary>
    public static void Watch(World world) => world.Prefs.SavingChanged += _ => Tell(world);

    /// <summary>Shows the store's problem unless it was already told for its present state.</summary>
    public static void Tell(World world)
    {
        var store = world.Prefs;
        var told = world.GetService(_ => new Told());
        if (told.State == store.Saving)
            return;
        told.State = store.Saving;
        if (store.SaveProblem is not { } problem)
            return;
        var heading = store.Saving == PrefsSaving.Waiting ? WaitingHeading : Heading;
        GenericPopup.Ensure(world).ShowPopup("popup", heading, problem, false);
    }

    sealed class Told
    {
        public PrefsSaving State = PrefsSaving.Saving;
    }
}
