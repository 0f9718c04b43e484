using System.Diagnostics;
using Hushabye.Engine;

// Usage: settings-file key=value [key=value ...]
// Writes each pair, says so, then kills itself the moment the last write has returned.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: SettingsWriter <settings-file> key=value...");
    return 2;
}

var store = new FileSettingsStore(args[0], new ConsoleFileLog(null));
foreach (string pair in args.Skip(1))
{
    string[] parts = pair.Split('=', 2);
    store.SetInt(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
}

Console.WriteLine("written");
Console.Out.Flush();
Process.GetCurrentProcess().Kill();
return 1;
