/*
 * Pins down how GameEvent raises its events and answers its queries. The event tests each take a
 * fresh hub from NewHub, so no handler carries over between them, and count calls with Listener.
 * The pointer test builds its own canvas and asks the static IsOverUI only after a frame has run.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class GameEventTests
{
    private sealed class Listener
    {
        /// <summary>
        /// Runs on across raises and is not reset, so a test expects the sum so far: two calls from
        /// the first raise and one from the second make 3.
        /// </summary>
        public int Calls;
        public void OnClear() => Calls++;
    }

    private static GameEvent NewHub()
    {
        var scene = new Scene();
        return scene.CreateObject("GameEvent").AddComponent<GameEvent>();
    }

    [Fact]
    public void Subscribe_twice_runs_twice_and_one_unsubscribe_removes_one()
    {
        var hub = NewHub();
        var a = new Listener();
        hub.OnClearUnitForNewMap += a.OnClear;
        hub.OnClearUnitForNewMap += a.OnClear;
        hub.ClearUnitForNewMap();
        Assert.Equal(2, a.Calls);
        hub.OnClearUnitForNewMap -= a.OnClear;
        hub.ClearUnitForNewMap();
        Assert.Equal(3, a.Calls);
    }

    [Fact]
    public void Unsubscribing_what_was_never_subscribed_changes_nothing()
    {
        var hub = NewHub();
        var a = new Listener();
        var b = new Listener();
        hub.OnClearUnitForNewMap += a.OnClear;
        hub.OnClearUnitForNewMap -= b.OnClear;
        hub.ClearUnitForNewMap();
        Assert.Equal(1, a.Calls);
        Assert.Equal(0, b.Calls);
    }

    [Fact]
    public void A_handler_that_subscribes_during_a_raise_runs_from_the_next_raise()
    {
        var hub = NewHub();
        var late = new Listener();
        hub.OnClearUnitForNewMap += () => hub.OnClearUnitForNewMap += late.OnClear;
        hub.ClearUnitForNewMap();
        Assert.Equal(0, late.Calls);
        // This raise runs the late handler subscribed by the first one and also subscribes it a
        // second time. That second subscription waits for a third raise, so Calls is 1 and not 2.
        hub.ClearUnitForNewMap();
        Assert.Equal(1, late.Calls);
    }

    [Fact]
    public void Raising_without_subscribers_and_asking_without_providers_is_quiet()
    {
        var hub = NewHub();
        hub.PlusGoldFromOther(5, Vector3.Zero);
        Assert.Equal(0, hub.GetCurrentLevelGame());
        // A query has a provider set with =, not a list of handlers, and returns what the provider
        // gives.
        hub.OnGetCurrentLevel = () => 7;
        Assert.Equal(7, hub.GetCurrentLevelGame());
    }

    [Fact]
    public void IsOverUI_answers_for_the_layer_of_the_elements_under_the_pointer()
    {
        var scene = new Scene();
        var canvas = scene.CreateObject("Canvas").AddComponent<UICanvas>();
        var a = scene.CreateObject("A", canvas.Transform).AddComponent<UIImage>().Place(0f, 0f, 50f, 50f, 100f, 100f);
        a.GameObject.Layer = 5;
        var b = scene.CreateObject("B", canvas.Transform).AddComponent<UIImage>().Place(0f, 0f, 60f, 60f, 100f, 100f);
        b.GameObject.Layer = 5;
        var other = scene.CreateObject("C", canvas.Transform).AddComponent<UIImage>().Place(0f, 0f, 400f, 400f, 50f, 50f);
        other.GameObject.Layer = 3;
        scene.Frame(0.004f);

        scene.Pointer.Move(new Vector2(55f, 55f));
        scene.Frame(0.004f);
        Assert.True(GameEvent.IsOverUI(5));
        // Only the element on layer 3 is here, so being over some element is not enough for a yes.
        scene.Pointer.Move(new Vector2(400f, 400f));
        scene.Frame(0.004f);
        Assert.False(GameEvent.IsOverUI(5));
        scene.Pointer.Move(new Vector2(300f, 800f));
        scene.Frame(0.004f);
        Assert.False(GameEvent.IsOverUI(5));
    }
}
