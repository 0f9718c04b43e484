/*
 * Keeps a count of registered objects, a list of objects per tag, and each scene's list of roots.
 * The index is not self-correcting: tag and parent changes must be reported through Retag and
 * Reparent, or Remove will look in the wrong list. Inactive objects stay indexed, and the find
 * methods filter them out.
 */
namespace Hushabye.Engine;

/// <summary>Bookkeeping of live objects: scene roots and the tag index behind find-by-tag.</summary>
internal sealed class ObjectRegistry
{
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);

    public int Count { get; private set; }

    public void Add(SceneObject obj)
    {
        Count++;
        Tagged(obj.Tag).Add(obj);
        // Every object starts out listed as a root; Reparent with a null old parent takes it off
        // that list.
        obj.Scene.Roots.Add(obj);
    }

    public void Remove(SceneObject obj)
    {
        Count--;
        Tagged(obj.Tag).Remove(obj);
        if (obj.Transform.Parent is null)
        {
            obj.Scene.Roots.Remove(obj);
        }
    }

    public void Retag(SceneObject obj, string oldTag, string newTag)
    {
        Tagged(oldTag).Remove(obj);
        // Joins the end of the new list, behind objects that already had the tag, which affects
        // what FindWithTag returns first.
        Tagged(newTag).Add(obj);
    }

    public void Reparent(SceneObject obj, SceneObject? oldParent, SceneObject? newParent)
    {
        if (oldParent is null)
        {
            // Must precede MoveToScene, which changes obj.Scene: a root of scene A placed under an
            // object in scene B has to leave A's roots.
            obj.Scene.Roots.Remove(obj);
        }

        if (newParent is null)
        {
            obj.Scene.Roots.Add(obj);
        }
        else if (newParent.Scene != obj.Scene)
        {
            MoveToScene(obj, newParent.Scene);
        }
    }

    /// <summary>Moves a whole subtree into another scene (a child follows its parent).</summary>
    public static void MoveToScene(SceneObject obj, Scene scene)
    {
        // Leaves both scenes' root lists alone; the caller handles those.
        obj.Scene = scene;
        foreach (Transform child in obj.Transform.Children)
        {
            MoveToScene(child.SceneObject, scene);
        }
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (_byTag.TryGetValue(tag, out List<SceneObject>? list))
        {
            foreach (SceneObject obj in list)
            {
                if (obj.ActiveInHierarchy)
                {
                    return obj;
                }
            }
        }

        return null;
    }

    /// <summary>Appends every active object with the tag.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        // Does not clear results first, and an unknown tag adds nothing, not even an empty index
        // entry.
        if (_byTag.TryGetValue(tag, out List<SceneObject>? list))
        {
            foreach (SceneObject obj in list)
            {
                if (obj.ActiveInHierarchy)
                {
                    results.Add(obj);
                }
            }
        }
    }

    /// <summary>
    /// Creates the list on first use and keeps it once emptied. Matching is ordinal, so "Door" and
    /// "door" are separate tags.
    /// </summary>
    private List<SceneObject> Tagged(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<SceneObject>? list))
        {
            list = [];
            _byTag[tag] = list;
        }

        return list;
    }
}
