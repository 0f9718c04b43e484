using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Hushabye.Game.Tests.Gameplay;

/// <summary>
/// Reads and sets the house by the rules' own words, so that rule tables stay data:
/// "has_Feeder" and "not haveItem" (a flag of the hands or the mission), "FeederinHand on",
/// "Baby off", "Baby layer 14", "Baby at 44 -3 43.5", "Baby muted", "Baby Sleep true" (an object of
/// the mission's or the hands' roster by its field name, else an object of the fixture by its path).
/// </summary>
internal static class HouseState
{
    private const BindingFlags Fields = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;

    /// <summary>Sets each "flag" true (or "not flag" false) on the hands or the mission.</summary>
    public static void Given(MissionHouse house, string facts)
    {
        foreach (string fact in Split(facts))
        {
            bool value = !fact.StartsWith("not ", StringComparison.Ordinal);
            string name = value ? fact : fact[4..];
            (object owner, FieldInfo field) = Flag(house, name);
            field.SetValue(owner, value);
        }
    }

    /// <summary>The facts of <paramref name="expected"/> that do not hold, each with what is so instead.</summary>
    public static List<string> Mismatches(MissionHouse house, string expected)
    {
        var wrong = new List<string>();
        foreach (string fact in Split(expected))
        {
            string? actual = Check(house, fact);
            if (actual is not null)
            {
                wrong.Add($"{fact} (but {actual})");
            }
        }

        return wrong;
    }

    private static string? Check(MissionHouse house, string fact)
    {
        string[] words = fact.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (words)
        {
            case [var name, "on"]:
                return Roster(house, name).ActiveSelf ? null : "off";
            case [var name, "off"]:
                return Roster(house, name).ActiveSelf ? "on" : null;
            case [var name, "layer", var layer]:
                int actualLayer = Roster(house, name).Layer;
                return actualLayer == int.Parse(layer, CultureInfo.InvariantCulture) ? null : $"layer {actualLayer}";
            case [var name, "at", var x, var y, var z]:
                Vector3 wanted = new(Number(x), Number(y), Number(z));
                Vector3 position = Roster(house, name).Transform.Position;
                return Vector3.Distance(position, wanted) < 1e-3f ? null : $"at {position}";
            case [var name, "muted"]:
                return Roster(house, name).GetComponent<AudioSource>()!.Mute ? null : "crying";
            case [var name, "crying"]:
                return Roster(house, name).GetComponent<AudioSource>()!.Mute ? "muted" : null;
            case [var name, var parameter, "true" or "false"]:
                bool wantedBool = words[2] == "true";
                bool actualBool = Roster(house, name).GetComponent<AnimationController>()!.GetBool(parameter);
                return actualBool == wantedBool ? null : $"{parameter} {actualBool}";
            case ["not", var name]:
                return FlagValue(house, name) ? "set" : null;
            case [var name]:
                return FlagValue(house, name) ? null : "clear";
            default:
                throw new ArgumentException($"cannot read the fact '{fact}'");
        }
    }

    private static bool FlagValue(MissionHouse house, string name)
    {
        (object owner, FieldInfo field) = Flag(house, name);
        return (bool)field.GetValue(owner)!;
    }

    private static (object Owner, FieldInfo Field) Flag(MissionHouse house, string name)
    {
        foreach (object owner in new object[] { house.Hands, house.Mission })
        {
            if (owner.GetType().GetField(name, Fields) is { } field && field.FieldType == typeof(bool))
            {
                return (owner, field);
            }
        }

        throw new ArgumentException($"no flag '{name}' on the hands or the mission");
    }

    public static SceneObject Roster(MissionHouse house, string name) =>
        typeof(GameManager).GetField(name, Fields)?.GetValue(house.Mission) as SceneObject
        ?? typeof(PlayerHandler).GetField(name, Fields)?.GetValue(house.Hands) as SceneObject
        ?? house.Object(name);

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    private static string[] Split(string facts) =>
        facts.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
