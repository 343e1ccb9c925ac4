/*
 * Compares the world position, rotation and scale a Transform reports with the same values
 * recomputed from its local values and parents. Fresh does the recomputing by recursion up to the
 * root, and the test applies 2000 random steps to a tree of twelve transforms, checking one
 * transform after each. The seed is fixed, so a failure comes back at the same step. Equality is
 * exact, so Fresh has to round its floats just as Transform does.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests;

public class TransformTests
{
    /// <summary>The world values worked out from scratch, the way a transform without memory would.</summary>
    private static (Vector3 pos, float rot, Vector3 scale) Fresh(Transform t)
    {
        if (t.Parent == null) return (t.LocalPosition, t.LocalRotation, t.LocalScale);
        var (pp, pr, ps) = Fresh(t.Parent);
        var l = t.LocalPosition;
        Vector3 pos;
        if (pr == 0f) pos = new Vector3(pp.X + l.X * ps.X, pp.Y + l.Y * ps.Y, pp.Z + l.Z * ps.Z);
        else
        {
            float r = pr * MathF.PI / 180f;
            float cos = MathF.Cos(r), sin = MathF.Sin(r);
            // Scale comes before rotation: under a parent at (1, 0) turned 90 degrees with scale
            // 2, local (1, 0) becomes (2, 0), then (0, 2), and ends at (1, 2).
            float x = l.X * ps.X, y = l.Y * ps.Y;
            pos = new Vector3(pp.X + x * cos - y * sin, pp.Y + x * sin + y * cos, pp.Z + l.Z * ps.Z);
        }
        return (pos, pr + t.LocalRotation, ps * t.LocalScale);
    }

    [Fact]
    public void World_values_follow_every_change_above_them()
    {
        var scene = new Scene();
        var rng = new Random(5);
        var all = new List<Transform>();
        for (int i = 0; i < 12; i++)
        {
            var parent = i == 0 || rng.Next(4) == 0 ? null : all[rng.Next(all.Count)];
            all.Add(scene.CreateObject("t" + i, parent).Transform);
        }
        for (int step = 0; step < 2000; step++)
        {
            var t = all[rng.Next(all.Count)];
            float v = (float)rng.NextDouble() * 4f - 2f;
            switch (rng.Next(7))
            {
                case 0: t.LocalPosition = new Vector3(v, v * 0.5f, 0f); break;
                // Exact zeros are mixed in so that both branches of Fresh are used.
                case 1: t.LocalRotation = rng.Next(3) == 0 ? 0f : v * 90f; break;
                case 2: t.LocalScale = new Vector3(v, rng.Next(2) == 0 ? -1f : 1f, 1f); break;
                case 3: t.Position = new Vector3(v, -v, 0f); break;
                case 4: t.Rotation = v * 45f; break;
                case 5:
                    var p = all[rng.Next(all.Count)];
                    bool loop = false;
                    // Walks from the candidate parent to its root; if t is met on the way, or is
                    // the candidate itself, the new link would close a cycle and Fresh would
                    // recurse without end.
                    for (var q = p; q != null; q = q.Parent) if (q == t) loop = true;
                    if (!loop) t.SetParent(rng.Next(5) == 0 ? null : p, worldPositionStays: rng.Next(2) == 0);
                    break;
                default: break;
            }
            // Read a few at random, so some stay remembered while others change above them.
            var read = all[rng.Next(all.Count)];
            var (pos, rot, scale) = Fresh(read);
            Assert.Equal(pos, read.Position);
            Assert.Equal(rot, read.Rotation);
            Assert.Equal(scale, read.LossyScale);
        }
        foreach (var t in all)
        {
            var (pos, _, _) = Fresh(t);
            Assert.Equal(pos, t.Position);
        }
    }
}
