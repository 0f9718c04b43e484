namespace Hushabye.Desktop.Rendering;

/// <summary>What the last frame cost the GPU driver: calls and triangles.</summary>
internal struct RenderStats
{
    public int DrawCalls;
    public long Triangles;
    public int StaticBatchesDrawn;
    public int DynamicDrawn;
    public int Instanced;
    public int LightsUsed;

    /// <summary>Batches and props in the view that the walls hid, so not drawn.</summary>
    public int Occluded;

    /// <summary>Casters in the light's cone that the walls hid from the light, so not drawn into the shadow map.</summary>
    public int ShadowOccluded;

    /// <summary>Batches of small detail in the light's cone left out of the shadow map, being far from the light.</summary>
    public int SmallDetailLeftOut;

    /// <summary>Casters drawn into the shadow map (their calls are in <see cref="DrawCalls"/> too).</summary>
    public int ShadowCasters;

    /// <summary>Lights summed over the draws: what the shader loops over, per pixel of each draw.</summary>
    public int DrawLights;

    public void Add(int triangles)
    {
        DrawCalls++;
        Triangles += triangles;
    }
}
