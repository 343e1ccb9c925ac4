using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>How the shared sprite batch is open: each switch ends the batch and flushes what it holds.</summary>
internal enum BatchMode { None, Alpha, AlphaNearest, ScissorAdditive, Primitives }

/// <summary>
/// The one sprite batch every pass draws with, and the state it is open in. Passes ask for a mode; the batch
/// is only ended and begun again when the mode changes, so neighbouring pieces share one flush.
/// </summary>
internal sealed class DrawBatch
{
    /// <summary>Room for the busiest screen up front: the batch would otherwise grow (and allocate) the first time a screen draws more pieces than any before it.</summary>
    private const int Capacity = 4096;

    private static readonly BlendState AdditivePremultiplied = new()
    {
        Name = "AdditivePremultiplied",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice device;

    public DrawBatch(GraphicsDevice device)
    {
        this.device = device;
        Batch = new SpriteBatch(device, Capacity);
    }

    /// <summary>
    /// Where the alpha modes may draw: the view, so nothing of the world or the interface spills onto the bars.
    /// Empty draws anywhere (painting a cache, whose rows are flipped).
    /// </summary>
    public Rectangle Clip;

    public SpriteBatch Batch { get; }

    public BatchMode Mode { get; private set; }

    /// <summary>Applied to the alpha modes; the interface cache is painted through a flip.</summary>
    public Matrix Transform = Matrix.Identity;

    public void Use(BatchMode next)
    {
        if (Mode == next) return;
        if (Mode is BatchMode.Alpha or BatchMode.AlphaNearest or BatchMode.ScissorAdditive) Batch.End();
        Mode = next;
        switch (next)
        {
            case BatchMode.Alpha:
                Batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, ClippedState(), null, Transform);
                break;
            case BatchMode.AlphaNearest:
                Batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, ClippedState(), null, Transform);
                break;
            case BatchMode.ScissorAdditive:
                Batch.Begin(SpriteSortMode.Deferred, AdditivePremultiplied, SamplerState.LinearClamp, DepthStencilState.None, Scissored);
                break;
        }
    }

    /// <summary>Begins a batch of its own (an opaque copy) clipped like the alpha modes; the caller ends it.</summary>
    public void BeginOpaque(SamplerState sampler)
    {
        Use(BatchMode.None);
        Batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, sampler, DepthStencilState.None, ClippedState());
    }

    /// <summary>The rasterizer state that keeps a draw inside <see cref="Clip"/> (setting the scissor to it), or none when it is empty.</summary>
    public RasterizerState ClippedState()
    {
        if (Clip.IsEmpty) return RasterizerState.CullNone;
        device.ScissorRectangle = Clip;
        return Scissored;
    }
}
