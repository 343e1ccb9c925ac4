using System.Collections;

namespace Mergefront.Engine;

/// <summary>
/// A routine body that waits once and then acts, made once and rewound before every start
/// (see <see cref="Routine"/>), for delays that come back again and again.
/// </summary>
public sealed class WaitThen : IEnumerator
{
    private readonly object wait;
    private readonly Action then;
    private int step;

    /// <param name="wait">What to yield: a <see cref="WaitSeconds"/>, a <see cref="WaitRealSeconds"/> or null for one frame.</param>
    public WaitThen(object? wait, Action then)
    {
        this.wait = wait!;
        this.then = then;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (step == 0)
        {
            step = 1;
            Current = wait;
            return true;
        }
        if (step == 1)
        {
            step = 2;
            Current = null;
            then();
        }
        return false;
    }

    public void Reset()
    {
        step = 0;
        Current = null;
    }
}
