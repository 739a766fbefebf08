using System.Collections;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Weapons;

public sealed partial class Kar98
{
    /// <summary>
    /// Starts a reload: from an empty clip the stripper clip goes in at once; otherwise cartridge by cartridge.
    /// Ignored while a clip plays (or the shot still cycles), while reloading is not allowed or already runs.
    /// </summary>
    public void reload()
    {
        if (!Kit.MayReload)
            return;
        var length = KitTools.Length(reloadAnim);
        StartRoutine(setreload(length));
        StartRoutine(deactivateShell(0.3f * length));
    }

    IEnumerator deactivateShell(float waitTime)
    {
        KitTools.Show(clipShell, false);
        yield return Wait.Seconds(waitTime);
        KitTools.Show(clipShell, true);
    }

    IEnumerator setreload(float waitTime)
    {
        Kit.BeginReload();
        var oldammo = currentammo;
        if (currentammo <= 0)
        {
            KitTools.PlayStep(myAudioSource, reloadSound, myanimation, reloadAnim);
            StartRoutine(ejectshell(shellejectdelay));
            yield return Wait.Seconds(0.5f * waitTime);

            currentammo = Clamp(clipSize, clipSize - oldammo, ammo);
            ammo -= Clamp(clipSize, clipSize, ammo);
            inventory?.UpdateCurrentWeaponAmmo(ammo);
            yield return Wait.Seconds(0.5f * waitTime);
        }
        else
        {
            KitTools.Play(myanimation, toReloadAnim);
            KitTools.PlayHandling(myAudioSource, toReloadSound);
            yield return Wait.Seconds(KitTools.Length(toReloadAnim));

            // One cartridge per clip, counted at 40 % of it; the last one closes the action.
            while (ammo > 0 && currentammo < clipSize)
            {
                var last = currentammo == clipSize - 1 || ammo == 1;
                var clip = last ? reloadLastAnim : reloadOnceAnim;
                KitTools.PlayStep(myAudioSource, last ? reloadLastSound : reloadOnceSound, myanimation, clip);
                yield return Wait.Seconds(0.4f * KitTools.Length(clip));

                KitAmmo.LoadRound(ref currentammo, ref ammo, inventory);
                yield return Wait.Seconds(0.6f * KitTools.Length(clip));
                if (last)
                    break;
            }
        }
        Kit.EndReload();
    }

    /// <summary>lo below lo, hi above hi, else the value (hi is tested second, so it wins when hi &lt; lo).</summary>
    static int Clamp(int value, int lo, int hi) => value < lo ? lo : value > hi ? hi : value;
}
