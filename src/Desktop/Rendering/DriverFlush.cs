namespace Hushabye.Desktop.Rendering;

/// <summary>
/// glFlush, which raylib does not wrap. A software rasteriser starts shading only when the
/// commands are flushed; flushing part-way through the frame lets its threads shade the first
/// draws while this thread is still issuing the rest. On a GPU it just submits a little earlier.
/// </summary>
internal static unsafe class DriverFlush
{
    private static readonly delegate* unmanaged<void> Flush = (delegate* unmanaged<void>)GlFunctions.Find("glFlush");

    /// <summary>Hands what raylib has batched, and then everything issued, to the driver.</summary>
    public static void Now()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (Flush != null)
        {
            Flush();
        }
    }
}
