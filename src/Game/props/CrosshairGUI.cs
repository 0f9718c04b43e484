using Hushabye.Engine;

/// <summary>
/// The reticle in the middle of the screen. It starts as the default reticle and turns for good
/// into the use reticle once the view's centre has met a "key" or the "maindoor" within
/// <see cref="RayLength"/>. Its rectangle is laid out once, at creation, from the texture active
/// then. Other components show and hide it through its enabled flag: disabled, it neither looks
/// nor draws.
/// </summary>
public class CrosshairGUI : Behaviour
{
    [Required]
    public Texture m_crosshairTexture = null!;

    [Required]
    public Texture m_useTexture = null!;

    public float RayLength = 3f;

    public bool m_DefaultReticle = true;

    public bool m_UseReticle;

    [NotSceneData]
    public ScreenRect m_crosshairRect;

    protected override void OnCreated()
    {
        if (m_DefaultReticle)
        {
            m_crosshairRect = CentredOn(m_crosshairTexture);
        }

        if (m_UseReticle)
        {
            m_crosshairRect = CentredOn(m_useTexture);
        }
    }

    protected override void OnFrame()
    {
        Camera? camera = World.MainCamera;
        if (camera is null || !World.Physics.Raycast(camera.ViewCenterRay(), RayLength, out RaycastHit hit))
        {
            return;
        }

        string tag = hit.Collider.SceneObject.Tag;
        if (tag == "key")
        {
            m_DefaultReticle = false;
            m_UseReticle = true;
        }

        if (tag == "maindoor")
        {
            m_DefaultReticle = false;
            m_UseReticle = true;
        }
    }

    protected override void OnScreenDraw()
    {
        if (m_DefaultReticle)
        {
            World.Screen.DrawTexture(m_crosshairRect, m_crosshairTexture);
        }

        if (m_UseReticle)
        {
            World.Screen.DrawTexture(m_crosshairRect, m_useTexture);
        }
    }

    // Whole pixels, as the screen is counted, so the reticle never straddles a pixel.
    private ScreenRect CentredOn(Texture texture)
    {
        int width = texture.Width;
        int height = texture.Height;
        return new ScreenRect((World.Screen.Width - width) / 2, (World.Screen.Height - height) / 2, width, height);
    }
}
