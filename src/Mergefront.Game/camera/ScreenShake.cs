using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// A short, small shake of the view on big hits and explosions, which the player can switch off. It only moves
/// the picture: it sways the camera around where the camera's own moves put it and takes the sway back out before
/// anything else reads the camera, and it draws on no random source, so the battle and its results never feel it.
/// </summary>
public class ScreenShake : Component
{
    private static readonly SceneSlot<ScreenShake> instance = new();

    public static ScreenShake? Instance => instance.Value;

    public Transform? Cam;
    /// <summary>World units of sway at full strength.</summary>
    public float Amplitude = 0.09f;
    /// <summary>Seconds a full kick takes to die away.</summary>
    public float Duration = 0.28f;

    /// <summary>Strength now, 0 to 1; it dies away over <see cref="Duration"/>.</summary>
    public float Strength { get; private set; }

    /// <summary>The sway drawn this frame, already added to the camera.</summary>
    public Vector3 Offset { get; private set; }

    private Vector3 written, clean;
    private bool applied;
    private PlayerSettings? settings;

    protected override void Awake() => instance.Value = this;

    protected override void OnDisable()
    {
        TakeOut();
        Strength = 0f;
        if (instance.Value == this) instance.Value = null;
    }

    /// <summary>A kick of 0 to 1: a big unit's death shakes fully, a big aircraft's hit about half as much.</summary>
    public static void Kick(float strength) => Instance?.Add(strength);

    public void Add(float strength)
    {
        if (!(strength > 0f)) return;
        settings ??= PlayerSettings.Of(Scene);
        if (!settings.ScreenShake) return;
        Strength = MathF.Min(1f, MathF.Max(Strength, strength));
    }

    // The sway comes out at the start of the frame's own work and goes back in after it, so the pointer, the
    // camera's tweens and every reader of the camera see the camera where its moves put it.
    protected override void Update() => TakeOut();

    protected override void LateUpdate()
    {
        TakeOut();
        if (Strength <= 0f || Cam == null) return;
        if (settings != null && !settings.ScreenShake) { Strength = 0f; return; }
        float t = Scene.Clock.UnscaledTime;
        float a = Amplitude * Strength;
        Offset = WholePixels(new Vector3(a * MathF.Sin(t * 71f), a * 0.8f * MathF.Sin(t * 53f + 1.3f), 0f));
        var p = Cam.Position;
        clean = p;
        written = p + Offset;
        Cam.Position = written;
        applied = true;
        Strength = MathF.Max(0f, Strength - Scene.Clock.UnscaledDeltaTime / Duration);
    }

    /// <summary>
    /// The sway rounded to whole pixels of the window: the picture then moves by whole pixels, and the window can
    /// copy the held-still ground shifted instead of drawing it anew every frame of a shake.
    /// </summary>
    private Vector3 WholePixels(Vector3 sway)
    {
        var cam = Scene.MainCamera;
        if (cam == null || !ReferenceEquals(cam.Transform, Cam) || !(cam.OrthographicSize > 0f)) return sway;
        float perUnit = cam.PixelsPerUnit * Scene.Ui.PixelScale;
        if (!(perUnit > 0f) || !float.IsFinite(perUnit)) return sway;
        return new Vector3(MathF.Round(sway.X * perUnit) / perUnit, MathF.Round(sway.Y * perUnit) / perUnit, 0f);
    }

    /// <summary>
    /// Where the camera stands without the sway. A move that starts between frames, while the sway is in, must
    /// start from here, or the sway of that moment would stay in the camera for good.
    /// </summary>
    public static Vector3 CleanPosition(Transform cam)
    {
        var s = Instance;
        var p = cam.Position;
        if (s == null || !s.applied || !ReferenceEquals(s.Cam, cam) || p != s.written) return p;
        return s.clean;
    }

    private void TakeOut()
    {
        if (!applied || Cam == null) return;
        applied = false;
        // Only when nothing moved the camera since: a move wrote a fresh place of its own, which already holds no sway.
        if (Cam.Position == written) Cam.Position = clean;
        Offset = Vector3.Zero;
    }
}
