/*
 * Finds assets by name, reading each from disk when it is first asked for. Lookup tries the cache,
 * then the built-in mesh shapes, then the registered suffixes against the library's files, and
 * hands a single match to Load. Readers run while the lock is held, and C# locks are reentrant, so
 * a reader can look up another asset on the same thread; the list of names in progress then
 * exposes circular references.
 */
namespace Hushabye.Engine;

/// <summary>Makes an asset from its file; problems go to <see cref="AssetFile.Error"/>. Null means it could not be made.</summary>
public delegate Asset? AssetFileReader(AssetFile file);

/// <summary>
/// Either Asset is set and Problem is null, or the reverse; FileErrors has entries only when a file
/// was found but reading it failed.
/// </summary>
internal readonly record struct AssetLookup(Asset? Asset, string? Problem, IReadOnlyList<ContentError> FileErrors);

/// <summary>
/// The assets of one content library: one instance per name, so a change to it is seen by every
/// user. Each is read on first use from the file its name maps to: the name plus a registered
/// suffix ("materials/wood" + ".material.json"). Safe to use from a loading thread.
/// </summary>
internal sealed class AssetRegistry
{
    /// <summary>
    /// Guards the three collections below and is held through a whole file read, so two threads
    /// cannot each make an instance of one name.
    /// </summary>
    private readonly object _gate = new();
    private readonly ContentLibrary _library;
    private readonly List<(string Suffix, AssetFileReader Reader)> _kinds = [];
    private readonly Dictionary<string, Asset> _loaded = new(StringComparer.Ordinal);
    private readonly List<string> _loading = [];

    public AssetRegistry(ContentLibrary library)
    {
        _library = library;
        AssetReaders.RegisterStandard(this);
    }

    public void Register(string suffix, AssetFileReader reader)
    {
        if (!suffix.StartsWith('.') || suffix.Length < 2)
        {
            throw new ArgumentException($"an asset file suffix starts with '.', as in \".sound.json\"; '{suffix}' does not", nameof(suffix));
        }

        if (suffix is ".scene.json" or ".prefab.json" || suffix == ContentLibrary.BuildListFile)
        {
            throw new ArgumentException($"'{suffix}' files are scenes, prefabs or the build list, not assets", nameof(suffix));
        }

        lock (_gate)
        {
            if (_kinds.Exists(k => k.Suffix == suffix))
            {
                throw new ArgumentException($"asset files ending in '{suffix}' already have a reader", nameof(suffix));
            }

            _kinds.Add((suffix, reader));
        }
    }

    /// <summary>The asset name a file stands for ("materials/wood" for materials/wood.material.json), or null.</summary>
    public string? NameOf(string file)
    {
        lock (_gate)
        {
            foreach ((string suffix, _) in _kinds)
            {
                // The length test skips a file that is only a suffix, such as ".png", which would
                // give an empty name.
                if (file.EndsWith(suffix, StringComparison.Ordinal) && file.Length > suffix.Length)
                {
                    return file[..^suffix.Length];
                }
            }

            return null;
        }
    }

    public AssetLookup Lookup(string name)
    {
        lock (_gate)
        {
            if (_loaded.TryGetValue(name, out Asset? known))
            {
                return new AssetLookup(known, null, []);
            }

            // Shape names come before files, so a file whose name without its suffix equals a
            // shape name is not reached through Lookup.
            foreach (PrimitiveShape shape in Mesh.Primitives)
            {
                if (name == shape.ToString())
                {
                    var primitive = new Mesh { Primitive = shape, AssetName = name };
                    _loaded[name] = primitive;
                    return new AssetLookup(primitive, null, []);
                }
            }

            string? file = null;
            AssetFileReader? reader = null;
            // The loop goes on after a match so that a second file for the same name, such as
            // wood.material.json beside wood.png, is refused rather than decided by registration
            // order.
            foreach ((string suffix, AssetFileReader kindReader) in _kinds)
            {
                string candidate = name + suffix;
                if (!_library.HasFile(candidate))
                {
                    continue;
                }

                if (file is not null)
                {
                    return new AssetLookup(null, $"asset '{name}' is ambiguous: both {file} and {candidate} exist", []);
                }

                file = candidate;
                reader = kindReader;
            }

            if (file is null || reader is null)
            {
                return new AssetLookup(null, $"unknown asset '{name}'", []);
            }

            // A name still being read is not in _loaded yet, so it gets this far. With _loading
            // holding a, b, c and b asked for, cycle is 1 and the message shows b -> c -> b.
            int cycle = _loading.IndexOf(name);
            if (cycle >= 0)
            {
                return new AssetLookup(null, $"asset '{name}' refers back to itself: {string.Join(" -> ", _loading.Skip(cycle).Append(name))}", []);
            }

            return Load(name, file, reader);
        }
    }

    private AssetLookup Load(string name, string file, AssetFileReader reader)
    {
        var source = new AssetFile(_library, name, file);
        _loading.Add(name);
        try
        {
            Asset? asset = reader(source);
            if (source.HasErrors || asset is null)
            {
                // Not remembered: every user hears of the problem, and nothing half-read is shared.
                if (!source.HasErrors)
                {
                    source.Error("", "the file could not be read as an asset");
                }

                return new AssetLookup(null, $"asset '{name}' cannot be used: {file} has errors", source.Errors);
            }

            asset.AssetName = name;
            _loaded[name] = asset;
            return new AssetLookup(asset, null, []);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            source.Error("", $"reading failed: {exception.GetType().Name}: {exception.Message}");
            return new AssetLookup(null, $"asset '{name}' cannot be used: {file} has errors", source.Errors);
        }
        finally
        {
            // Nested loads have removed their own names by now, so the last entry is this one.
            // Closing disposes the JSON document, so an asset must not keep a JsonElement from it.
            _loading.RemoveAt(_loading.Count - 1);
            source.Close();
        }
    }
}
