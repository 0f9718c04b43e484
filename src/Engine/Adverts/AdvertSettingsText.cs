/*
 * Parses advert settings by folding over the items: TryParse carries one AdvertSettings value
 * along, and each item yields a changed copy that replaces it. An item without an equals sign goes
 * to Preset, one with it to Setting, which hands on and off values to Switch and durations to
 * Seconds. These helpers signal refusal by returning null with the error filled in, and TryParse
 * stops at the first refusal. No state outlives a call, and the shared default instance is copied,
 * not altered.
 */
using System.Globalization;

namespace Hushabye.Engine;

/// <summary>
/// Reads advert settings from one line of text, the way a host's flag gives them: presets and
/// <c>name=value</c> pairs separated by commas, applied left to right over the defaults, so
/// <c>fallback-only,closed-early,arrival=0.2</c> is the fallback network alone, a player who closes
/// early and adverts that arrive in a fifth of a second. Anything unknown or out of range is
/// refused with a message naming it and what would have been accepted.
/// </summary>
public static class AdvertSettingsText
{
    /// <summary>One line for a usage text: the presets and the settings with their values.</summary>
    public const string Summary =
        "presets default, offline, no-fill, fallback-only, show-fails, closed-early, watched, late-reward; " +
        "settings network=on|off, network-returns=S, sdk-fill=on|off, fallback-fill=on|off, arrival=S, " +
        "show-fails=on|off, run=S, viewer=player|closes-early|watches, reward-delay=S (S in real seconds)";

    /// <summary>
    /// True leaves error null. On false, settings still holds what the items before the refused one
    /// produced, so "offline,bogus" returns false with the offline settings; check the result
    /// before using them.
    /// </summary>
    public static bool TryParse(string text, out AdvertSettings settings, out string? error)
    {
        settings = AdvertSettings.Default;
        error = null;
        // Splitting an empty text still yields one empty item, so empty text is refused, as is a
        // trailing or doubled comma.
        foreach (string raw in text.Split(','))
        {
            string item = raw.Trim();
            if (item.Length == 0)
            {
                error = $"empty item in '{text}'";
                return false;
            }

            // Only the first equals sign divides the item, so "run=1=2" gives the name "run" and
            // the value "1=2", which Seconds then refuses.
            int equals = item.IndexOf('=', StringComparison.Ordinal);
            AdvertSettings? next = equals < 0
                ? Preset(item, settings, out error)
                : Setting(item[..equals].Trim(), item[(equals + 1)..].Trim(), settings, out error);
            if (next is null)
            {
                return false;
            }

            settings = next;
        }

        return true;
    }

    /// <summary>
    /// Names match exactly, including case. Presets change only the settings they name, except
    /// "default".
    /// </summary>
    private static AdvertSettings? Preset(string name, AdvertSettings settings, out string? error)
    {
        error = null;
        switch (name)
        {
            // Drops everything to its left: "offline,run=2,default" ends as the plain defaults.
            case "default":
                return AdvertSettings.Default;
            // Clearing the return time matters when an earlier item set one: after
            // "network-returns=5,offline" the network stays down.
            case "offline":
                return settings with { NetworkAtStart = false, NetworkReturnsAfterSeconds = null };
            case "no-fill":
                return settings with { SdkFill = false, FallbackFill = false };
            // Sets both fills, so it also turns the fallback back on after an earlier "no-fill".
            case "fallback-only":
                return settings with { SdkFill = false, FallbackFill = true };
            case "show-fails":
                return settings with { ShowFails = true };
            case "closed-early":
                return settings with { Viewer = AdvertViewer.ClosesEarly };
            case "watched":
                return settings with { Viewer = AdvertViewer.WatchesToTheEnd };
            case "late-reward":
                return settings with { RewardDelaySeconds = 5.0 };
            default:
                error = $"unknown preset '{name}'; {Summary}";
                return null;
        }
    }

    private static AdvertSettings? Setting(string name, string value, AdvertSettings settings, out string? error)
    {
        error = null;
        switch (name)
        {
            case "network":
                return Switch(name, value, ref error) is bool up ? settings with { NetworkAtStart = up } : null;
            // The network must start down here, because IsNetworkUp ignores the return time when
            // NetworkAtStart is true. A later "network=on" therefore overrides the return.
            case "network-returns":
                return Seconds(name, value, ref error) is double back ? settings with { NetworkAtStart = false, NetworkReturnsAfterSeconds = back } : null;
            case "sdk-fill":
                return Switch(name, value, ref error) is bool sdk ? settings with { SdkFill = sdk } : null;
            case "fallback-fill":
                return Switch(name, value, ref error) is bool fallback ? settings with { FallbackFill = fallback } : null;
            case "arrival":
                return Seconds(name, value, ref error) is double arrival ? settings with { ArrivalSeconds = arrival } : null;
            case "show-fails":
                return Switch(name, value, ref error) is bool fails ? settings with { ShowFails = fails } : null;
            case "run":
                return Seconds(name, value, ref error) is double run ? settings with { RunSeconds = run } : null;
            case "reward-delay":
                return Seconds(name, value, ref error) is double delay ? settings with { RewardDelaySeconds = delay } : null;
            case "viewer":
                AdvertViewer? viewer = value switch
                {
                    "player" => AdvertViewer.Player,
                    "closes-early" => AdvertViewer.ClosesEarly,
                    "watches" => AdvertViewer.WatchesToTheEnd,
                    _ => null,
                };
                if (viewer is null)
                {
                    error = $"viewer needs player, closes-early or watches, not '{value}'";
                }

                return viewer is AdvertViewer v ? settings with { Viewer = v } : null;
            default:
                error = $"unknown setting '{name}'; {Summary}";
                return null;
        }
    }

    private static bool? Switch(string name, string value, ref string? error)
    {
        switch (value)
        {
            case "on":
                return true;
            case "off":
                return false;
            default:
                error = $"{name} needs on or off, not '{value}'";
                return null;
        }
    }

    /// <summary>
    /// Accepts the same range as AdvertSettings.Validate, so a parsed duration passes that check
    /// too.
    /// </summary>
    private static double? Seconds(string name, string value, ref string? error)
    {
        // The invariant culture keeps the point as decimal separator on any machine, so "0.2" is a
        // fifth everywhere. Parsing alone would let "NaN" and "Infinity" through, hence the finite
        // check.
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && double.IsFinite(seconds) && seconds >= 0)
        {
            return seconds;
        }

        error = $"{name} needs a number of seconds, 0 or more, not '{value}'";
        return null;
    }
}
