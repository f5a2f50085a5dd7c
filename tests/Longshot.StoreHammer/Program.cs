using Longshot.Engine;

// Usage: Longshot.StoreHammer FILE — rewrites "counter" (and a bulky payload) forever, printing
// "ready" once the first write has landed so the caller knows when killing it is meaningful.
// Longshot.StoreHammer FILE once — starts as the game does, writes the bulky save once and prints
// what the store said, for runs under a file-size limit.
if (args.Length > 1 && args[1] == "once")
{
    SettingsStore.IgnoreFileSizeSignal();
    var one = new SettingsStore(args[0]);
    for (int k = 0; k < 200; k++) one.SetFloat("payload" + k, k * 0.5f);
    Console.WriteLine($"unsaved={one.HasUnsaved} error={one.SaveError}");
    return 0;
}
var store = new SettingsStore(args[0]);
int i = store.GetInt("counter");
for (int k = 0; k < 200; k++) store.SetFloat("payload" + k, k * 0.5f);
Console.WriteLine("ready");
Console.Out.Flush();
while (true) store.SetInt("counter", ++i);
