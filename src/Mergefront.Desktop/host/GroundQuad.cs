using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>One unrotated sprite as the batch draws it, plus what lies under it; equal values draw equal pixels.</summary>
internal readonly record struct GroundQuad(
    Texture2D? Texture, Rectangle Source, Vector2 Position, Vector2 Origin, Vector2 Scale, Color Tint, SpriteEffects Effects,
    Color Backdrop, Rectangle View, int WindowWidth, int WindowHeight)
{
    /// <summary>The window pixels the quad can touch.</summary>
    public Rectangle Bounds()
    {
        float x0 = Position.X - Origin.X * Scale.X, y0 = Position.Y - Origin.Y * Scale.Y;
        float x1 = x0 + Source.Width * Scale.X, y1 = y0 + Source.Height * Scale.Y;
        int l = (int)MathF.Floor(MathF.Min(x0, x1)), t = (int)MathF.Floor(MathF.Min(y0, y1));
        int r = (int)MathF.Ceiling(MathF.Max(x0, x1)), b = (int)MathF.Ceiling(MathF.Max(y0, y1));
        return new Rectangle(l, t, r - l, b - t);
    }

    public void Draw(SpriteBatch batch) => batch.Draw(Texture!, Position, Source, Tint, 0f, Origin, Scale, Effects, 0f);
}
