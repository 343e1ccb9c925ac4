using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>
/// A text renderer that draws nothing: "drawing" a string through it rasterises its glyphs onto the
/// font's atlas, so the real draw later finds them cached.
/// </summary>
internal sealed class GlyphWarmer : IFontStashRenderer
{
    public GlyphWarmer(GraphicsDevice device) => GraphicsDevice = device;

    public GraphicsDevice GraphicsDevice { get; }

    public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth)
    {
    }
}
