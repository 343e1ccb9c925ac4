/*
 * Reports whatever Online holds, so a test can drop the connection mid-run.
 */
using Velmora.SDK;

namespace Mergefront.Game.Tests;

internal sealed class FakeReachability : IReachability
{
    public bool Online = true;

    public bool IsReachable => Online;
}
