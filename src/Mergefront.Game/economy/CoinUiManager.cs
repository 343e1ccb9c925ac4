using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Flies coins from a point of the screen to the gold counter: each coin bursts out a little, then flies to the
/// counter and returns to a fixed pool. Positions are screen reference pixels (y down).
/// </summary>
public sealed class CoinUiManager : Component
{
    public GameObject? animatedCoinPrefab;
    public int maxCoins = 25;
    public UIRect? target;
    public float spread = 60f;
    public float AdjustLimit = 20f;
    public Ease easeType = Ease.OutQuad;
    public float duration = 1.2f;
    public float minAnimDuration;
    public float maxAnimDuration;

    public Queue<GameObject> coinsQueue = new();
    public Vector3 targetPosition;

    private UIRect? rect;

    public int IdleCoins => coinsQueue.Count;

    protected override void Awake()
    {
        rect = GetComponent<UIRect>();
        if (target != null)
        {
            var c = target.ScreenCenter;
            targetPosition = new Vector3(c.X, c.Y, 0f);
        }
        coinsQueue = new Queue<GameObject>();
        if (animatedCoinPrefab == null) return;
        for (int i = 0; i < maxCoins; i++)
        {
            var coin = Scene.Instantiate(animatedCoinPrefab, Transform);
            coin.SetActive(false);
            coinsQueue.Enqueue(coin);
        }
    }

    /// <summary>Flies up to <paramref name="amount"/> coins from <paramref name="collectedCoinPosition"/>; only idle coins fly.</summary>
    public void AddCoins(Vector3 collectedCoinPosition, int amount)
    {
        if (target != null)
        {
            var c = target.ScreenCenter;
            targetPosition = new Vector3(c.X, c.Y, 0f);
        }
        var origin = Origin();
        var start = ToLocal(collectedCoinPosition, origin);
        var end = ToLocal(targetPosition, origin);
        for (int i = 0; i < amount; i++)
        {
            if (coinsQueue.Count == 0) continue;
            var coin = coinsQueue.Dequeue();
            coin.SetActive(true);
            coin.Transform.LocalPosition = start;
            float dx = Scene.CosmeticRandom.Range(-spread, spread);
            float dy = Scene.CosmeticRandom.Range(-spread, spread);
            var d = new Vector3(dx, dy, 0f);
            float len = d.Length();
            var push = len < 0.00001f ? Vector3.Zero : d / len * AdjustLimit;
            var burst = start + d + push;
            coin.Transform.DoLocalMove(burst, 0.15f).SetEase(easeType).OnComplete(() =>
                coin.Transform.DoLocalMove(end, duration).SetEase(easeType).OnComplete(() =>
                {
                    coin.SetActive(false);
                    coinsQueue.Enqueue(coin);
                }));
        }
    }

    /// <summary>The screen point where this object's local origin lies for coins anchored at its top-left corner.</summary>
    private Vector2 Origin()
    {
        if (rect == null) return Vector2.Zero;
        var r = rect.ScreenRect;
        return new Vector2(r.X, r.Y);
    }

    private static Vector3 ToLocal(Vector3 screen, Vector2 origin) => new(screen.X - origin.X, screen.Y - origin.Y, 0f);
}
