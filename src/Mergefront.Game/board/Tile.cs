using System.Collections;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>One cell of the board: its highlights and merge-candidate pulse. Whether it is occupied is the board's to say.</summary>
public sealed class Tile : Component
{
    private static readonly WaitSeconds Wait04 = new(0.4f);

    public GameObject? _highLight;
    public GameObject? _highLightYellow;

    /// <summary>The board's tinted mark over the tile (a refused drop's red flash, the room for a big unit); off at rest.</summary>
    public GameObject? _mark;
    public bool canMerge;
    public TweenHandle fadeYellow;
    private Action? hideYellow;

    private BoardModel? board;
    private int index = -1;

    /// <summary>Occupied by a unit at rest on the board; read from the board, never set here.</summary>
    public bool Checker => board != null && board.IsOccupied(index);

    /// <summary>This tile's index on the board (row + rows × column), or −1 for a tile of no board.</summary>
    public int Index => index;

    internal void Bind(BoardModel model, int tileIndex)
    {
        board = model;
        index = tileIndex;
    }

    private SpriteRenderer? markSprite;

    /// <summary>Shows the mark in a colour, or hides it for an alpha of 0 or less.</summary>
    public void Mark(ColorF color)
    {
        if (_mark == null) return;
        if (color.A <= 0f)
        {
            if (_mark.ActiveSelf) _mark.SetActive(false);
            return;
        }
        markSprite ??= _mark.GetComponent<SpriteRenderer>();
        if (markSprite != null) markSprite.Color = color;
        if (!_mark.ActiveSelf) _mark.SetActive(true);
    }

    /// <summary>Whether the mark shows.</summary>
    public bool Marked => _mark != null && _mark.ActiveSelf;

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
}
