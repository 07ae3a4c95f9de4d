/*
 * Drives input helper components through a simulated host, frame by frame, and checks what they
 * raise. A test builds its objects, feeds in touches, mouse moves, key presses or physics time,
 * then compares a counter, a list of strings or the calls recorded by the bridge. Objects made
 * inside a Load callback are kept in captured locals so that the test can reach them afterwards.
 */
using System.Numerics;
using Calmora.Common;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Tests.Host;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys.Framework;

public class InputCompanionsTests
{
    /// <summary>
    /// Both boxes report to the same counter, but only Wired has a persistent listener. A call
    /// raised while the finger rests on Unwired would therefore push the count above 5.
    /// </summary>
    [Fact]
    public void SimpleOnKeep_raises_every_frame_the_first_touch_is_over_its_object_and_only_with_a_template_listener()
    {
        using var host = new TestHost();
        SimpleOnKeep wired = null!, unwired = null!;
        // Load replaces this instance. The lambda added to Unwired captures the variable, so it
        // would count on the component and not on this object.
        var counter = new CallCounter();
        host.Load(_ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.orthographic = true;
            // Half the view is 5 units high, which gives 96 pixels a unit with the world origin at
            // pixel (270, 480). Unwired, 3 units up, is thus at y = 480 + 288 = 768.
            cam.orthographicSize = 5f;
            cam.transform.localPosition = new Vector3(0f, 0f, -10f);
            counter = new GameObject("Counter").AddComponent<CallCounter>();
            wired = Box("Wired", new Vector3(0f, 0f, 0f));
            wired.onKeep.AddPersistentListener(counter, nameof(CallCounter.Count));
            unwired = Box("Unwired", new Vector3(0f, 3f, 0f));
            unwired.onKeep.AddListener(() => counter.Count());
        });
        host.Step();
        // The press itself runs one frame and Step adds four, hence five calls.
        host.Press(0, 270f, 480f).Step(4);
        Assert.Equal(5, counter.calls);
        host.Drag(0, 270f, 480f + 3f * 96f).Step(4); // over the box without a template listener
        host.Release(0).Step(2);
        Assert.Equal(5, counter.calls);

        static SimpleOnKeep Box(string name, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            go.AddComponent<BoxCollider>().size = Vector3.One;
            var k = go.AddComponent<SimpleOnKeep>();
            k.layerMask = Physics.AllLayers;
            return k;
        }
    }

    public sealed class CallCounter : Behaviour
    {
        public int calls;
        public void Count() => calls++;
    }

    /// <summary>
    /// The key stays down over several frames yet may count only once, and pressing A, which is not
    /// the bound key, must add nothing.
    /// </summary>
    [Fact]
    public void InputFromKeyboard_raises_once_when_its_key_goes_down()
    {
        using var host = new TestHost();
        InputFromKeyboard binding = null!;
        host.Load(_ => binding = new GameObject("Key").AddComponent<InputFromKeyboard>());
        binding.tasto = KeyCode.Space;
        int raised = 0;
        binding.callback.AddListener(() => raised++);
        host.Input.KeyDown(KeyCode.Space);
        host.Step(5);
        host.Input.KeyUp(KeyCode.Space);
        host.Step();
        host.Key(KeyCode.A);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void TriggerCallback_reports_the_other_colliders_tag_on_enter_stay_and_exit()
    {
        using var host = new TestHost();
        GameObject ball = null!;
        var seen = new List<string>();
        host.Load(_ =>
        {
            var zone = new GameObject("Zone");
            zone.AddComponent<BoxCollider>().isTrigger = true;
            var callback = zone.AddComponent<TriggerCallback>();
            callback.callbackEnter!.AddListener(t => seen.Add("enter " + t));
            // Stay repeats for as long as the colliders overlap, so only its first report is kept.
            // That makes the list comparable with exactly three entries.
            callback.callbackStay!.AddListener(t => { if (!seen.Contains("stay " + t)) seen.Add("stay " + t); });
            callback.callbackExit!.AddListener(t => seen.Add("exit " + t));
            ball = new GameObject("Ball") { tag = "Player" };
            ball.transform.position = new Vector3(0f, 3f, 0f);
            ball.AddComponent<SphereCollider>().radius = 0.3f;
            ball.AddComponent<Rigidbody>();
        });
        host.Seconds(2f); // it falls through the zone
        Assert.Equal(new[] { "enter Player", "stay Player", "exit Player" }, seen);
        // The ball started at y = 3, so ending below -1 shows that the trigger zone did not hold
        // it up.
        Assert.True(ball.transform.position.Y < -1f);
    }

    [Fact]
    public void Test_buzzes_for_6_ms_when_a_pointer_slides_onto_it_and_forgets_the_press_on_exit()
    {
        using var play = new PlaySceneFixture();
        play.Host.Step();
        Test test = null!;
        var canvas = new GameObject("HoverCanvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = ToyUi.Placed("Hover", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        ToyUi.Picture(go, null, Color.white, raycastTarget: true);
        test = go.AddComponent<Test>();
        play.Host.Step();

        // The square covers x 170 to 370 and y 380 to 580. The press starts outside it, so the
        // pointer is already down when it enters.
        play.Host.Press(0, 40f, 40f).Drag(0, 270f, 480f);
        Assert.Equal(new[] { "onVibratorIos\t6" }, play.Bridge.CallsTo("onVibratorIos"));
        play.Host.Release(0).Step();
        // A press made on the square itself sets isClicked, and moving off clears it without a
        // button release.
        play.Host.MouseDown(270f, 480f);
        Assert.True(test.isClicked);
        play.Host.MouseMove(40f, 40f);
        Assert.False(test.isClicked);
    }
}
