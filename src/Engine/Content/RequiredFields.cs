using System.Text.Json;

namespace Hushabye.Engine;

/// <summary>
/// The check of members marked [Required]: a file must set them, to something. Absent, null, or
/// an array or list with a null entry is an error at the member's site.
/// </summary>
internal static class RequiredFields
{
    /// <summary>Records that <paramref name="member"/> is not set; <paramref name="origin"/> names the prefab file that brought the component, if one did.</summary>
    public static void Missing(in ValueSite site, string? origin = null) =>
        site.Error(origin is null
            ? "required but not set"
            : $"required but not set (the component comes from {origin}: set it on the instance or in the prefab)");

    /// <summary>Records an error when the value written for a required member leaves it, or one of its entries, null.</summary>
    public static bool Check(JsonElement value, in ValueSite site)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            site.Error("required but null");
            return false;
        }

        bool ok = true;
        if (value.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (JsonElement item in value.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Null)
                {
                    site.Element(i).Error("required but null");
                    ok = false;
                }

                i++;
            }
        }

        return ok;
    }
}
