using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;

// Writes to a store in a loop until killed, printing each round after its save has returned, so a test can kill it
// at any moment and check that every reported round is whole in the file.
Log.ConsoleEnabled = false;
var folder = args[0];
using var store = PrefsStore.Open(folder);
var round = store.GetInt("round", 0);
while (true)
{
    round++;
    store.SetInt("round", round);
    store.SetString("text", new string((char)('a' + round % 26), 64 + round % 200));
    store.SetFloat("half", round + 0.5f);
    store.SetInt($"key{round % 50}", round);
    store.Save();
    Console.Out.WriteLine(round);
    Console.Out.Flush();
}
