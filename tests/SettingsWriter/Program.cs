/*
 * Stores settings or options through the engine's own classes in a process that dies without a
 * normal shutdown, so the file afterwards holds only what those calls had already written.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Hushabye.Engine;

// Usage: settings-file key=value [key=value ...]
//        --options options-file Name=value [Name=value ...]
// Writes each pair, says so, then kills itself the moment the last write has returned.
if (args.Length < 2 || (args[0] == "--options" && args.Length < 3))
{
    Console.Error.WriteLine("usage: SettingsWriter <settings-file> key=value... | --options <options-file> Name=value...");
    return 2;
}

var log = new ConsoleFileLog(null);
if (args[0] == "--options")
{
    PlayerOptions options = PlayerOptions.Load(args[1], log);
    foreach (string pair in args.Skip(2))
    {
        // Splits at the first '=' only: "a=b=c" gives "a" and "b=c".
        string[] parts = pair.Split('=', 2);
        PropertyInfo property = typeof(PlayerOptions).GetProperty(parts[0])
            ?? throw new ArgumentException($"PlayerOptions has no option '{parts[0]}'");
        // Convert.ChangeType cannot turn a string into an enum, so enums are parsed by name.
        object value = property.PropertyType.IsEnum
            ? Enum.Parse(property.PropertyType, parts[1])
            : Convert.ChangeType(parts[1], property.PropertyType, CultureInfo.InvariantCulture);
        property.SetValue(options, value);
    }

    options.Save(log);
}
else
{
    var store = new FileSettingsStore(args[0], log);
    foreach (string pair in args.Skip(1))
    {
        string[] parts = pair.Split('=', 2);
        // No save call follows, unlike the options branch, which saves once after its last pair.
        store.SetInt(parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}

Console.WriteLine("written");
Console.Out.Flush();
// Skips finally blocks and exit handlers.
Process.GetCurrentProcess().Kill();
return 1;
