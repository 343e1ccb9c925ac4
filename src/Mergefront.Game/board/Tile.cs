using System.Collections;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>One cell of the board: occupied flag, merge-candidate pulse and its saved state.</summary>
public sealed class Tile : Component, IDataPersistance
{
    private static readonly WaitSeconds Wait04 = new(0.4f);

    public GameObject? _highLight;
    public GameObject? _highLightYellow;
    public bool Checker;
    public bool canMerge;
    public TweenHandle fadeYellow;
    private Action? hideYellow;

    private SpriteRenderer? YellowSprite => _highLightYellow?.GetComponent<SpriteRenderer>();

    public void HighLightCanMerge() => StartRoutine(PulseYellow());

    public void KillFadeYellowTween()
    {
        if (fadeYellow.IsActive) fadeYellow.Kill();
    }

    private IEnumerator PulseYellow()
    {
        while (canMerge)
        {
            KillFadeYellowTween();
            var sprite = YellowSprite;
            if (_highLightYellow == null || sprite == null) yield break;
            _highLightYellow.SetActive(true);
            fadeYellow = sprite.DoFade(1f, 0.39f);
            yield return Wait04;
            KillFadeYellowTween();
            hideYellow ??= HideYellow;
            fadeYellow = sprite.DoFade(0f, 0.39f).OnComplete(hideYellow);
            yield return Wait04;
        }
        yield return null;
    }

    private void HideYellow() => _highLightYellow?.SetActive(false);

    public void LoadData(GameData data)
    {
        if (data.level >= 2 && data.TileChecker.TryGetValue(GameObject.Name, out bool occupied) && occupied)
        {
            Checker = true;
        }
    }

    public void SaveData(ref GameData data)
    {
        var hub = GameEvent.Instance;
        if (hub?.OnGetCurrentLevel == null || hub.OnGetCurrentLevel() <= 1) return;
        data.TileChecker[GameObject.Name] = Checker;
    }
}
