/*
 * Turns queued pointer events into button clicks and touch callbacks on world shapes. Down, Move
 * and Up only enqueue; Dispatch drains the queue in order and then sends one drag to a held shape.
 * A press is owned either by a button or by a shape, and the fields for both last from OnDown to
 * OnUp. The interface raycast decides first, so a graphic that is hit keeps the press from the
 * world even when no button takes it.
 */
using System.Numerics;

namespace Mergefront.Engine;

/// <summary>
/// The pointer (mouse or script), in reference pixels. Events are queued by the host and delivered at the
/// start of the next frame: interface elements take the pointer first; only a press that hits no interface
/// element reaches the touch shapes of the world.
/// </summary>
public sealed class PointerInput
{
    private enum Kind : byte { Down, Move, Up }

    private readonly Scene scene;
    private readonly Queue<(Kind kind, Vector2 pos)> queue = new();
    private UIButton? pressedButton;
    private BoxShape? held;
    private Vector2 downPos;
    private bool dragging;

    internal PointerInput(Scene scene) => this.scene = scene;

    /// <summary>Reference pixels the pointer must travel before a press on a shape becomes a drag.</summary>
    public float DragThreshold { get; set; } = 4f;

    public Vector2 Position { get; private set; }
    public bool IsDown { get; private set; }
    /// <summary>The world position of the pointer through the main camera.</summary>
    public Vector3 WorldPosition => scene.MainCamera?.ScreenToWorld(Position) ?? new Vector3(Position, 0f);
    public BoxShape? HeldShape => held;
    public UIButton? HoveredButton { get; private set; }

    public void Down(Vector2 p) => queue.Enqueue((Kind.Down, p));
    public void Move(Vector2 p) => queue.Enqueue((Kind.Move, p));
    public void Up(Vector2 p) => queue.Enqueue((Kind.Up, p));

    /// <summary>Releases a held press where the pointer is (the window lost focus mid-drag).</summary>
    public void Cancel()
    {
        // Goes through the queue like a real release, so it is handled after events already
        // waiting.
        if (IsDown) queue.Enqueue((Kind.Up, Position));
    }

    internal void Dispatch()
    {
        while (queue.Count > 0)
        {
            var (kind, pos) = queue.Dequeue();
            Position = pos;
            switch (kind)
            {
                case Kind.Down: OnDown(pos); break;
                case Kind.Move: OnMove(pos); break;
                case Kind.Up: OnUp(pos); break;
            }
        }
        if (held != null)
        {
            if (!held.IsActiveAndEnabled)
            {
                held = null;
            }
            else if (dragging)
            {
                // Sent once per dispatch while dragging, even if the pointer rests, so the shape
                // can follow a moving camera.
                Send(held, 1);
            }
        }
    }

    private void OnDown(Vector2 pos)
    {
        // A second press without a release first ends the old one, so no button or shape stays
        // held.
        if (IsDown) OnUp(pos);
        IsDown = true;
        downPos = pos;
        dragging = false;
        var hit = scene.Ui.Raycast(pos);
        if (hit != null)
        {
            var button = FindButton(hit);
            if (button != null && button.IsInteractableNow)
            {
                pressedButton = button;
                button.Pressed = true;
            }
            // Leaves even when the button is missing or not interactable; otherwise the press
            // would fall through to the world.
            return;
        }
        var cam = scene.MainCamera;
        if (cam == null) return;
        var world = cam.ScreenToWorld(pos);
        held = scene.Physics.PickTouch(new Vector2(world.X, world.Y));
        if (held != null) Send(held, 0);
    }

    private void OnMove(Vector2 pos)
    {
        var hit = scene.Ui.Raycast(pos);
        var hover = hit == null ? null : FindButton(hit);
        if (HoveredButton != hover)
        {
            if (HoveredButton != null) HoveredButton.Hovered = false;
            HoveredButton = hover;
            if (hover != null) hover.Hovered = true;
        }
        // The button looks pressed only while the pointer is over it, and does so again when the
        // pointer returns.
        if (pressedButton != null) pressedButton.Pressed = hover == pressedButton;
        // Measured from the press point and strictly greater: at the default of 4, exactly 4
        // pixels is not yet a drag.
        if (held != null && !dragging && Vector2.Distance(pos, downPos) > DragThreshold)
        {
            dragging = true;
        }
    }

    private void OnUp(Vector2 pos)
    {
        IsDown = false;
        if (pressedButton != null)
        {
            var button = pressedButton;
            pressedButton = null;
            button.Pressed = false;
            var hit = scene.Ui.Raycast(pos);
            // A click needs the release on the same button as the press; sliding off cancels it.
            if (hit != null && FindButton(hit) == button) button.Click();
        }
        if (held != null)
        {
            var shape = held;
            held = null;
            // Delivers the final position before the release, since this dispatch sends no drag
            // once the shape is let go.
            if (dragging && shape.IsActiveAndEnabled) Send(shape, 1);
            dragging = false;
            if (!shape.IsDestroyed) Send(shape, 2);
        }
    }

    private static UIButton? FindButton(Graphic g)
    {
        // The graphic hit may be a child of the button, such as its picture, so the search climbs
        // to the nearest enabled button.
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<UIButton>();
            if (b != null && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    private static void Send(BoxShape shape, int what)
    {
        var comps = shape.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Touch down (0) and drag (1) skip disabled components; touch up (2) still reaches
            // them, so they can end what they began.
            if (!c.IsActiveAndEnabled && what != 2) continue;
            if (c.IsDestroyed) continue;
            switch (what)
            {
                case 0: c.OnTouchDown(); break;
                case 1: c.OnTouchDrag(); break;
                default: c.OnTouchUp(); break;
            }
        }
    }
}
