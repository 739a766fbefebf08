using System.Globalization;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Menus;

/// <summary>Keeps a screen's cash label in step with the stored cash, writing the text only when the amount changes.</summary>
static class CashText
{
    /// <summary>Writes the cash stored in <paramref name="prefs"/> into <paramref name="text"/> if it differs from <paramref name="shown"/>, the amount last written.</summary>
    public static void Refresh(PrefsStore prefs, Text? text, ref int shown)
    {
        var cash = PrefsManager.getTotalCash(prefs);
        if (text is not null && cash != shown)
        {
            text.Content = cash.ToString(CultureInfo.InvariantCulture);
            shown = cash;
        }
    }
}
