using Longshot.Engine;

// Usage: Longshot.StoreHammer FILE — rewrites "counter" (and a bulky payload) forever, printing
// "ready" once the first write has landed so the caller knows when killing it is meaningful.
var store = new SettingsStore(args[0]);
int i = store.GetInt("counter");
for (int k = 0; k < 200; k++) store.SetFloat("payload" + k, k * 0.5f);
Console.WriteLine("ready");
Console.Out.Flush();
while (true) store.SetInt("counter", ++i);
