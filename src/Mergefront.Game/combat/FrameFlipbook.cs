using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Plays a row of painted frames on its sprite once every time it is switched on (explosions).</summary>
public class FrameFlipbook : Component
{
    public string[] Frames = [];
    public float Duration = 0.6f;
    private SpriteRenderer? sprite;
    private float started;

    protected override void Awake() => sprite = GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        started = Scene.Clock.Time;
        if (sprite != null && Frames.Length > 0) sprite.Sprite = Frames[0];
    }

    protected override void Update()
    {
        if (sprite == null || Frames.Length == 0) return;
        int i = (int)((Scene.Clock.Time - started) / Duration * Frames.Length);
        if (i >= Frames.Length) i = Frames.Length - 1;
        if (i < 0) i = 0;
        sprite.Sprite = Frames[i];
    }

    /// <summary>The frame keys "prefix.0" to "prefix.(count − 1)", made once at build time.</summary>
    public static string[] Keys(string prefix, int count)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++) keys[i] = prefix + "." + i;
        return keys;
    }
}
