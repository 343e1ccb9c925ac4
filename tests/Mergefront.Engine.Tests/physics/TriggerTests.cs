/*
 * Checks which overlapping boxes get enter and exit hooks, and in what order. Shape builds an
 * object with a Probe and a BoxShape, and the probe writes into the list the test passes in, which
 * Triggers filters down to contact lines. Contacts are worked out in the physics step, not when a
 * box is moved or switched, so each test makes its changes, runs frames and then reads the list.
 * Five frames of 0.004 s cover one step of 0.02 s.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests;

public class TriggerTests
{
    private static (GameObject go, BoxShape box) Shape(Scene scene, string name, List<string> log, Vector3 at, bool trigger, bool body)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent(new Probe { Journal = log });
        var box = go.AddComponent<BoxShape>();
        // Set after AddComponent, as the game does: the shape is already registered by then.
        box.IsTrigger = trigger;
        box.HasBody = body;
        return (go, box);
    }

    /// <summary>
    /// The probes also note Awake, Update and the rest; filtering keeps the contact lines in their
    /// order.
    /// </summary>
    private static List<string> Triggers(List<string> log) => log.Where(l => l.Contains("Enter") || l.Contains("Exit")).ToList();

    [Fact]
    public void Enter_comes_once_and_leave_on_separation()
    {
        var scene = new Scene();
        var log = new List<string>();
        var (bullet, _) = Shape(scene, "bullet", log, new Vector3(5, 0, 0), trigger: true, body: true);
        Shape(scene, "unit", log, Vector3.Zero, trigger: false, body: false);
        scene.Frames(10);
        Assert.Empty(Triggers(log));

        bullet.Transform.Position = new Vector3(0.5f, 0, 0);
        // Ten physics steps in contact give one Enter for each side, so a lasting contact is not
        // told again.
        scene.Frames(50);
        Assert.Equal(["bullet:Enter unit", "unit:Enter bullet"], Triggers(log));

        bullet.Transform.Position = new Vector3(1.5f, 0, 0);
        scene.Frames(10);
        Assert.Equal(["bullet:Enter unit", "unit:Enter bullet", "bullet:Exit unit", "unit:Exit bullet"], Triggers(log));
    }

    [Fact]
    public void Disabling_or_destroying_a_shape_ends_its_contacts()
    {
        var scene = new Scene();
        var log = new List<string>();
        var (_, bulletBox) = Shape(scene, "bullet", log, Vector3.Zero, trigger: true, body: true);
        var (unit, _) = Shape(scene, "unit", log, Vector3.Zero, trigger: false, body: false);
        scene.Frames(5);
        log.Clear();
        // Only the box goes off; the probe on the same object stays enabled and still hears its
        // own Exit.
        bulletBox.Enabled = false;
        scene.Frames(5);
        Assert.Equal(["bullet:Exit unit", "unit:Exit bullet"], Triggers(log));

        bulletBox.Enabled = true;
        scene.Frames(5);
        log.Clear();
        unit.Destroy();
        scene.Frames(5);
        // The destroyed unit is not told of the leave; only the surviving side is.
        Assert.Equal(["bullet:Exit unit"], Triggers(log));
    }

    [Fact]
    public void Only_pairs_with_a_body_and_a_trigger_on_layers_that_meet_are_reported()
    {
        var scene = new Scene();
        var log = new List<string>();
        Shape(scene, "wallA", log, Vector3.Zero, trigger: true, body: false);
        Shape(scene, "wallB", log, Vector3.Zero, trigger: true, body: false);
        Shape(scene, "solidBody", log, Vector3.Zero, trigger: false, body: true);
        Shape(scene, "solid", log, Vector3.Zero, trigger: false, body: false);
        scene.Frames(5);
        // solidBody meets both trigger walls; the walls have no body, solid-against-solid is no trigger.
        Assert.Equal(["solidBody:Enter wallA", "solidBody:Enter wallB", "wallA:Enter solidBody", "wallB:Enter solidBody"],
            Triggers(log).Order(StringComparer.Ordinal).ToList());

        var scene2 = new Scene();
        var log2 = new List<string>();
        var (a, _) = Shape(scene2, "a", log2, Vector3.Zero, trigger: true, body: true);
        var (b, _) = Shape(scene2, "b", log2, Vector3.Zero, trigger: true, body: true);
        a.Layer = 8;
        b.Layer = 9;
        scene2.Physics.IgnoreLayerCollision(8, 9);
        scene2.Frames(5);
        Assert.Empty(Triggers(log2));
        scene2.Physics.IgnoreLayerCollision(8, 9, false);
        scene2.Frames(5);
        // Lifting the rule starts the contact although neither box has moved: one line for each
        // side.
        Assert.Equal(2, Triggers(log2).Count);
    }

    [Fact]
    public void Copies_of_one_template_each_get_their_own_contacts()
    {
        var scene = new Scene();
        var log = new List<string>();
        var (template, _) = Shape(scene, "bullet", log, new Vector3(50, 0, 0), trigger: true, body: true);
        // The template goes inactive before the first step and stands at x = 50, so the contacts
        // below come from the copies alone.
        template.SetActive(false);
        Shape(scene, "unit", log, Vector3.Zero, trigger: false, body: false);
        var one = scene.Instantiate(template, new Vector3(0.2f, 0, 0));
        var two = scene.Instantiate(template, new Vector3(-0.2f, 0, 0));
        one.SetActive(true);
        two.SetActive(true);
        scene.Frames(5);
        // Both copies keep the template's name, so the unit's two lines read alike and are told by
        // their count.
        Assert.Equal(2, log.Count(l => l == "unit:Enter bullet"));
        // Each copy keeps a journal of its own (lists are copied with the template).
        Assert.Contains("bullet:Enter unit", one.GetComponent<Probe>()!.Journal);
        Assert.Contains("bullet:Enter unit", two.GetComponent<Probe>()!.Journal);
    }

    [Fact]
    public void Contacts_are_reported_leaves_first_then_by_body_and_partner_in_the_order_shapes_came()
    {
        var scene = new Scene();
        var log = new List<string>();
        var (left, _) = Shape(scene, "left", log, new Vector3(-3, 0, 0), trigger: false, body: false);
        var (right, _) = Shape(scene, "right", log, new Vector3(3, 0, 0), trigger: false, body: false);
        var (b1, _) = Shape(scene, "b1", log, new Vector3(-3, 0, 0), trigger: true, body: true);
        var (b2, _) = Shape(scene, "b2", log, new Vector3(-3, 0.2f, 0), trigger: true, body: true);
        scene.Frames(5);
        // Shapes came as left, right, b1, b2. Body b1 goes first with partners left and b2; then
        // b2 has only left to add, since its pair with b1 has been told. Within a pair the body
        // hears before its partner; with two bodies, the earlier shape hears first.
        Assert.Equal(["b1:Enter left", "left:Enter b1", "b1:Enter b2", "b2:Enter b1", "b2:Enter left", "left:Enter b2"], Triggers(log));

        // Both bodies hop to the other side in one step: every leave comes before any enter.
        log.Clear();
        b1.Transform.Position = new Vector3(3, 0, 0);
        b2.Transform.Position = new Vector3(3, 0.2f, 0);
        scene.Frames(5);
        // b1 and b2 stay 0.2 apart and keep touching, so their own pair is absent.
        Assert.Equal(["b1:Exit left", "left:Exit b1", "b2:Exit left", "left:Exit b2", "b1:Enter right", "right:Enter b1", "b2:Enter right", "right:Enter b2"],
            Triggers(log));
        _ = left;
        _ = right;
    }

    [Fact]
    public void Eight_boxes_at_a_time_find_the_same_contacts_in_the_same_order_as_one_by_one()
    {
        (Scene scene, List<string> log, List<GameObject> objects) Build(bool wide)
        {
            var scene = new Scene();
            // The only difference between the two builds: the same seed gives both the same boxes,
            // layers and flags.
            scene.Physics.Wide = wide;
            var log = new List<string>();
            var objects = new List<GameObject>();
            var rng = new Random(11);
            // 37 is four eights and five over, so the boxes do not divide evenly into eights.
            for (int i = 0; i < 37; i++)
            {
                var (go, box) = Shape(scene, "s" + i, log, new Vector3(rng.Next(8), rng.Next(4), 0), trigger: rng.Next(3) > 0, body: rng.Next(2) == 0);
                box.Size = new Vector2(0.5f + (float)rng.NextDouble(), 0.5f + (float)rng.NextDouble());
                go.Layer = rng.Next(3);
                objects.Add(go);
            }
            scene.Physics.IgnoreLayerCollision(1, 2);
            return (scene, log, objects);
        }
        var one = Build(wide: false);
        var eight = Build(wide: true);
        var moves = new Random(3);
        for (int step = 0; step < 200; step++)
        {
            // Drawn once per step, outside the inner loop, so that both scenes get the same move.
            int who = moves.Next(37);
            var to = new Vector3((float)moves.NextDouble() * 8f, (float)moves.NextDouble() * 4f, 0);
            bool off = moves.Next(10) == 0;
            foreach (var (scene, _, objects) in new[] { one, eight })
            {
                objects[who].Transform.Position = to;
                if (off) objects[who].SetActive(!objects[who].ActiveSelf);
                scene.Frames(5);
            }
        }
        Assert.True(one.log.Count > 300);
        // Whole journals are compared, so the contact lines must also fall at the same place among
        // the Update and FixedUpdate lines.
        Assert.Equal(one.log, eight.log);
    }

    [Fact]
    public void A_contact_lasts_through_a_shape_switched_off_and_on_between_steps_or_a_body_flag_moving_to_its_partner()
    {
        var scene = new Scene();
        var log = new List<string>();
        var (_, box) = Shape(scene, "bullet", log, Vector3.Zero, trigger: true, body: true);
        var (_, unitBox) = Shape(scene, "unit", log, Vector3.Zero, trigger: true, body: false);
        Shape(scene, "other", log, new Vector3(0.3f, 0, 0), trigger: true, body: false);
        scene.Frames(5);
        log.Clear();

        // Off and on again before the next step: still touching, so nothing is told.
        box.Enabled = false;
        box.Enabled = true;
        scene.Frames(5);
        Assert.Empty(Triggers(log));

        // The unit becomes the moving one and the bullet stops moving: their pair is the same, the bullet's pair
        // with the other shape (no body on either side now) ends.
        box.HasBody = false;
        // For a moment neither side has a body, but no step runs between the two assignments, so
        // the pair survives.
        unitBox.HasBody = true;
        scene.Frames(5);
        // The unit now has a body and overlaps the other shape 0.3 away, so that pair begins; the
        // leave comes first.
        Assert.Equal(["bullet:Exit other", "other:Exit bullet", "unit:Enter other", "other:Enter unit"], Triggers(log));
    }
}

