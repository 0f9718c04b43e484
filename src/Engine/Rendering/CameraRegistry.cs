namespace Hushabye.Engine;

/// <summary>
/// The cameras that could render. Of the active, enabled cameras the one with the highest
/// priority renders; between equals, the one activated last.
/// </summary>
public sealed class CameraRegistry
{
    private readonly List<Camera> _live = [];
    private long _activations;

    public IReadOnlyList<Camera> Live => _live;

    /// <summary>"The main camera": the one that renders now, or null when none is live.</summary>
    public Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (Camera camera in _live)
            {
                if (best is null
                    || camera.Priority > best.Priority
                    || (camera.Priority == best.Priority && camera.ActivationStamp > best.ActivationStamp))
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    internal void Register(Camera camera)
    {
        camera.ActivationStamp = ++_activations;
        _live.Add(camera);
    }

    internal void Unregister(Camera camera) => _live.Remove(camera);
}
