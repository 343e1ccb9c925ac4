/*
 * Pins down what Scene.Instantiate does with a template's fields, children and lifecycle. Turret
 * carries one field for each kind of value the copy must treat differently, and the first test
 * fills them, copies the turret while it is inactive, then checks them one by one. The second test
 * copies an active object and follows the copy's hooks through the journal of its Probe.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests;

public class CloneTests
{
    // A private field of a base class is not inherited, so the copy must reach it through the base type.
    private abstract class Mount : Component
    {
        private Transform? pivot;
        public Transform? Pivot { get => pivot; set => pivot = value; }
    }

    private sealed class Turret : Mount
    {
        public Transform? Barrel;
        public Transform? Target;
        public SpriteRenderer? Body;
        public List<Transform> Parts = new();
        /// <summary>
        /// Declared as an interface, so the copy has to go by the list's runtime type, not the
        /// field's type.
        /// </summary>
        public IList<int> Levels = new List<int> { 1 };
        /// <summary>
        /// Empty but with room for 32, to show that the capacity is carried over as well as the
        /// items.
        /// </summary>
        public List<int> Ammo = new(32);
        public Transform[] Slots = [];
        public Action? Fired;
        public event Action? Killed;
        public TweenHandle Spin;
        public int Awakes;
        public Component? ClonedFrom;

        public bool HasKilledHandler => Killed != null;
        public void Hook() => Killed += () => { };

        protected internal override void Awake() => Awakes++;
        protected internal override void OnCloned(Component original) => ClonedFrom = original;
    }

    [Fact]
    public void A_copy_points_inside_itself_copies_lists_drops_callbacks_and_wakes()
    {
        var scene = new Scene();
        var outside = scene.CreateObject("enemy").Transform;
        var template = scene.CreateObject("turret");
        // Switched off before the turret is added, so the template itself never wakes; its Awakes
        // count is still 0 at the end.
        template.SetActive(false);
        var barrel = scene.CreateObject("barrel", template.Transform);
        barrel.Transform.LocalPosition = new Vector3(0, 1, 0);
        var t = template.AddComponent<Turret>();
        t.Barrel = barrel.Transform;
        t.Target = outside;
        t.Body = barrel.AddComponent<SpriteRenderer>();
        t.Parts.Add(barrel.Transform);
        t.Pivot = barrel.Transform;
        // One entry inside the template and one outside: the first must be redirected to the
        // copy's barrel, the second kept.
        t.Slots = [barrel.Transform, outside];
        t.Fired = () => { };
        t.Hook();
        t.Spin = template.Transform.DoRotate(90f, 1f);

        var copy = scene.Instantiate(t, new Vector3(5, 5, 0));
        Assert.Equal(0, copy.Awakes); // the copy is inactive like its template
        copy.GameObject.SetActive(true);

        var copyBarrel = copy.Transform.GetChild(0);
        Assert.NotSame(barrel.Transform, copyBarrel);
        Assert.Same(copyBarrel, copy.Barrel);
        Assert.Same(outside, copy.Target);
        Assert.Same(copyBarrel.GameObject.GetComponent<SpriteRenderer>(), copy.Body);
        Assert.NotSame(t.Parts, copy.Parts);
        Assert.Same(copyBarrel, copy.Parts[0]);
        Assert.NotSame(t.Levels, copy.Levels);
        Assert.Same(copyBarrel, copy.Pivot);
        Assert.NotSame(t.Ammo, copy.Ammo);
        Assert.Equal(32, copy.Ammo.Capacity);
        Assert.Equal([copyBarrel, outside], copy.Slots);
        // Redirecting entries in a shared array would have changed the template's slots too.
        Assert.Same(barrel.Transform, t.Slots[0]);
        Assert.Null(copy.Fired);
        Assert.False(copy.HasKilledHandler);
        Assert.False(copy.Spin.IsActive);
        Assert.Same(t, copy.ClonedFrom);
        Assert.Equal(1, copy.Awakes);
        Assert.Equal(0, t.Awakes);
        // The barrel's local offset (0, 1, 0) under a root placed at (5, 5, 0) gives (5, 6, 0).
        Assert.Equal(new Vector3(5, 6, 0), copyBarrel.Position);
        Assert.Contains(copy.GameObject, scene.Roots);
    }

    [Fact]
    public void An_active_template_copied_under_a_parent_wakes_at_once_and_starts_next_frame()
    {
        var scene = new Scene();
        var log = new List<string>();
        var template = scene.CreateObject("unit");
        template.AddComponent(new Probe { Journal = log });
        var parent = scene.CreateObject("board").Transform;
        scene.Frames(1);
        // Emptied before copying, because the copy's journal starts with whatever the template's
        // holds.
        log.Clear();
        var copy = scene.Instantiate(template, parent);
        Assert.Same(parent, copy.Transform.Parent);
        // The journal is a list field and so is duplicated; the copy's hooks appear in its own
        // list, not in log.
        var copyLog = copy.GetComponent<Probe>()!.Journal;
        Assert.NotSame(log, copyLog);
        Assert.Equal(["unit:Awake", "unit:OnEnable"], copyLog);
        scene.Frames(1);
        Assert.Equal(["unit:Awake", "unit:OnEnable", "unit:Start", "unit:Update", "unit:LateUpdate"], copyLog);
    }
}
