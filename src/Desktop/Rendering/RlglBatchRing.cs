using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Raylib's own batch (shapes, pictures, text, the sky) with several vertex buffers taken in
/// turn instead of one. With a single buffer, every refill after the first in a frame waits
/// until the driver has drawn everything handed to it so far, which on a software rasterizer
/// stops the frame several times over and leaves its threads idle in between.
/// </summary>
public sealed unsafe class RlglBatchRing : IDisposable
{
    private RenderBatch* batch;

    /// <param name="buffers">Buffers taken in turn; more than the batch is flushed in a frame.</param>
    /// <param name="quads">Quads (four vertices) each buffer holds before it is flushed.</param>
    public RlglBatchRing(int buffers = 32, int quads = 2048)
    {
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(buffers, quads);
        Rlgl.SetRenderBatchActive(batch);
    }

    public void Dispose()
    {
        if (batch is null)
        {
            return;
        }

        // Draws what is pending and goes back to Raylib's default batch.
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
