using System.Runtime.InteropServices;
using Mergefront.Desktop.Art;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using SkiaSharp;

namespace Mergefront.Desktop;

/// <summary>
/// A small window with one message and an OK button, for what stops the game before its own window opens;
/// a game started from a desktop has no terminal to read. It is drawn in the game's own look (its panel, header
/// and button art, its typeface); where that window cannot open, the windowing library's plain message box
/// stands in, and where no window can open at all the caller's standard-error line is all there is.
/// </summary>
internal static class MessageWindow
{
    /// <summary>
    /// With this variable set to a file name, the window saves its first picture there as a PNG and closes itself,
    /// without waiting for a press: for the tests and the docs' screenshot.
    /// </summary>
    public const string ShotVariable = "MERGEFRONT_MESSAGE_SHOT";

    private const uint Warning = 0x20;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title, [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];

    /// <summary>Shows the message and waits until it is closed; false when no window could be shown (no display), which the caller's standard-error line then covers.</summary>
    public static bool Show(string title, string message)
    {
        // Without a display the windowing library would open an invisible window and wait for a press that never comes.
        if (DisplayProbe.Problem(trustChosenDriver: false) != null) return false;
        try
        {
            using var window = new Styled(title, message, Environment.GetEnvironmentVariable(ShotVariable));
            window.Run();
            return window.Shown;
        }
        catch (Exception e) when (e is NoSuitableGraphicsDeviceException or InvalidOperationException or DllNotFoundException or TypeInitializationException or ExternalException)
        {
            Console.Error.WriteLine("The message window could not open (" + e.Message + "); showing a plain one.");
        }
        return ShowPlain(title, message);
    }

    private static bool ShowPlain(string title, string message)
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out var lib) && !NativeLibrary.TryLoad(name, out lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_ShowSimpleMessageBox", out var fn)) continue;
            var show = Marshal.GetDelegateForFunctionPointer<ShowSimpleMessageBox>(fn);
            return show(Warning, title, message, IntPtr.Zero) == 0;
        }
        return false;
    }

    // ---- the picture ---------------------------------------------------------------------------

    /// <summary>The window's size in pixels, and where its card and OK button sit in it.</summary>
    public const int Width = 520, Height = 360;
    public static readonly SKRect Card = new(20f, 44f, Width - 20f, Height - 16f);
    public static readonly SKRect OkButton = new(Width / 2f - 80f, Height - 100f, Width / 2f + 80f, Height - 42f);

    /// <summary>Room for the message's lines, inside the card's border.</summary>
    public const float TextWidth = 440f;

    public enum ButtonLook { Normal, Hover, Pressed }

    /// <summary>
    /// Paints the whole window: the dark backdrop of the game's panels, the cream card with its header and title,
    /// the message in the game's outlined white type, wrapped to the card, and the green OK button.
    /// </summary>
    public static SKBitmap Paint(string title, string message, ButtonLook look)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bitmap);
        c.Clear(new SKColor(0x12, 0x1a, 0x2a));
        PieceAt(c, "ui.panel", Card);
        var header = new SKRect(Width / 2f - 170f, Card.Top - 30f, Width / 2f + 170f, Card.Top + 34f);
        PieceAt(c, "ui.panel.header", header);
        var white = new SKColor(0xff, 0xff, 0xff);
        var ink = new SKColor(0x1a, 0x14, 0x1f);
        float titleSize = FitSize(title, 22f, header.Width - 56f);
        ArtFonts.Outlined(c, title, header.MidX, header.MidY - 1f, titleSize, white, ink, 4f);

        var lines = Wrap(message, 16f, TextWidth);
        float lineHeight = 23f;
        float top = header.Bottom + 14f;
        float room = OkButton.Top - 16f - top;
        float y = top + Math.Max(0f, (room - lines.Count * lineHeight) / 2f) + lineHeight / 2f;
        foreach (var line in lines)
        {
            if (line.Length > 0) ArtFonts.Outlined(c, line, Width / 2f, y, 16f, white, ink, 3.5f);
            y += lineHeight;
        }

        string button = look switch { ButtonLook.Hover => "ui.button.green.hover", ButtonLook.Pressed => "ui.button.green.pressed", _ => "ui.button.green" };
        var at = OkButton;
        if (look == ButtonLook.Pressed) at.Offset(0f, 2f);
        PieceAt(c, button, at);
        ArtFonts.Outlined(c, "OK", at.MidX, at.MidY - 2f, 26f, white, ink, 4f);
        c.Flush();
        return bitmap;
    }

    /// <summary>Every line of the message as painted, each no wider than <see cref="TextWidth"/>.</summary>
    public static List<string> Wrap(string message, float size, float width)
    {
        using var font = new SKFont(ArtFonts.Bold, size);
        var lines = new List<string>();
        foreach (var paragraph in message.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string joined = line.Length == 0 ? word : line + " " + word;
                if (font.MeasureText(joined) <= width)
                {
                    line = joined;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                line = word;
                // A word longer than a line (a folder's path) breaks after a separator, or anywhere.
                while (font.MeasureText(line) > width)
                {
                    int cut = line.Length - 1;
                    while (cut > 1 && font.MeasureText(line[..cut]) > width) cut--;
                    int slash = line.LastIndexOfAny(['/', '\\'], cut - 1);
                    if (slash > cut / 2) cut = slash + 1;
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    private static float FitSize(string text, float size, float width)
    {
        using var font = new SKFont(ArtFonts.Bold, size);
        float w = font.MeasureText(text);
        return w <= width ? size : size * width / w;
    }

    private static void PieceAt(SKCanvas c, string key, SKRect r)
    {
        c.Save();
        c.Translate(r.Left, r.Top);
        ArtPainter.Draw(c, key, r.Width, r.Height);
        c.Restore();
    }

    // ---- the window ----------------------------------------------------------------------------

    private sealed class Styled : Microsoft.Xna.Framework.Game
    {
        private readonly string title, message;
        private readonly string? shot;
        private readonly Texture2D?[] looks = new Texture2D?[3];
        private SpriteBatch? batch;
        private ButtonLook look;
        private bool pressedOnButton;
        private MouseState lastMouse;
        private KeyboardState lastKeys;
        private int draws;

        public bool Shown { get; private set; }

        public Styled(string title, string message, string? shot)
        {
            this.title = title;
            this.message = message;
            this.shot = string.IsNullOrEmpty(shot) ? null : shot;
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = Width,
                PreferredBackBufferHeight = Height,
                SynchronizeWithVerticalRetrace = true,
            };
            IsMouseVisible = true;
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(1d / 30d);
            Window.Title = title;
            Window.AllowUserResizing = false;
        }

        protected override void LoadContent()
        {
            batch = new SpriteBatch(GraphicsDevice);
            foreach (ButtonLook l in Enum.GetValues<ButtonLook>())
            {
                using var bitmap = Paint(title, message, l);
                var texture = new Texture2D(GraphicsDevice, bitmap.Width, bitmap.Height, false, SurfaceFormat.Color);
                texture.SetData(bitmap.GetPixelSpan().ToArray());
                looks[(int)l] = texture;
            }
        }

        protected override void Update(GameTime gameTime)
        {
            var keys = Keyboard.GetState();
            bool key = Pressed(keys, Keys.Enter) || Pressed(keys, Keys.Escape) || Pressed(keys, Keys.Space);
            lastKeys = keys;
            var mouse = Mouse.GetState();
            bool over = IsActive && OkButton.Contains(mouse.X, mouse.Y);
            bool down = mouse.LeftButton == ButtonState.Pressed;
            if (down && lastMouse.LeftButton == ButtonState.Released) pressedOnButton = over;
            bool clicked = !down && lastMouse.LeftButton == ButtonState.Pressed && pressedOnButton && over;
            if (!down) pressedOnButton = false;
            look = pressedOnButton && over ? ButtonLook.Pressed : over ? ButtonLook.Hover : ButtonLook.Normal;
            lastMouse = mouse;
            if (key || clicked) Exit();
            base.Update(gameTime);
        }

        private bool Pressed(KeyboardState keys, Keys k) => keys.IsKeyDown(k) && !lastKeys.IsKeyDown(k);

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(new Color(0x12, 0x1a, 0x2a));
            batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
            batch.Draw(looks[(int)look]!, Vector2.Zero, Color.White);
            batch.End();
            Shown = true;
            draws++;
            if (shot != null && draws == 3) SaveShot(shot);
            base.Draw(gameTime);
        }

        private void SaveShot(string path)
        {
            var pixels = new Color[Width * Height];
            GraphicsDevice.GetBackBufferData(pixels);
            using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            var bytes = new byte[pixels.Length * 4];
            for (int i = 0; i < pixels.Length; i++)
            {
                bytes[i * 4] = pixels[i].R;
                bytes[i * 4 + 1] = pixels[i].G;
                bytes[i * 4 + 2] = pixels[i].B;
                bytes[i * 4 + 3] = 255;
            }
            Marshal.Copy(bytes, 0, bitmap.GetPixels(), bytes.Length);
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(path, data.ToArray());
            Exit();
        }

        protected override void UnloadContent()
        {
            foreach (var t in looks) t?.Dispose();
            batch?.Dispose();
            base.UnloadContent();
        }
    }
}
