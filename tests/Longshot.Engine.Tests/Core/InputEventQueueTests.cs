/*
 * Checks that input changes arriving between frames are handed out one per frame, so that a press
 * and release inside one gap are both seen. The first tests drive the queue directly. The others
 * put it behind an input source whose scripted events run just before a frame is sampled, then
 * watch what UI handlers and behaviours notice. A frame that receives several changes therefore
 * spreads them over the frames that follow.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Core;

public class InputEventQueueTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A window-like source: events arrive between frames (as a window's event queue delivers them)
    /// and the frame reads the queue, just as the desktop input does.
    /// </summary>
    private sealed class EventSource : IInputSource
    {
        public readonly InputEventQueue Buttons = new();
        public readonly InputEventQueue Keys = new();
        /// <summary>
        /// Maps a frame number to the actions that run before that frame's input is read.
        /// </summary>
        public readonly Dictionary<int, List<Action<EventSource>>> Between = new();
        public Vector2 Pointer;

        /// <summary>
        /// Several actions may be given for one frame, and they run in the order they were added.
        /// </summary>
        public void At(int frame, Action<EventSource> a)
        {
            if (!Between.TryGetValue(frame, out var l)) Between[frame] = l = new();
            l.Add(a);
        }

        public void Sample(InputFrame frame, int frameNumber)
        {
            // The scripted events must go in before the queues are read, or they would show up one
            // frame late.
            if (Between.TryGetValue(frameNumber, out var l)) foreach (var a in l) a(this);
            frame.PointerPosition = Pointer;
            // Takes at most one change from the queue, which is what turns a quick click into one
            // frame down and one frame up.
            frame.PointerButtons[0] = Buttons.Next("mouse0");
            if (frame.PointerButtons[0]) frame.Touches.Add(new Touch(0, Pointer, Vector2.Zero, TouchPhase.Stationary));
            foreach (var k in Keys.NextHeld()) frame.KeysHeld.Add(k);
        }
    }

    [Theory]
    // events between frames, then the state the frames report one after another
    [InlineData("D U", "1 0 0")]
    [InlineData("D U D U", "1 0 1 0 0")]
    [InlineData("D", "1 1 1")]
    [InlineData("D D D U", "1 0 0")]       // repeats of a held button are not extra clicks
    [InlineData("U", "0 0")]               // a release of a button never pressed is nothing
    public void Every_change_between_frames_is_seen_in_order(string events, string frames)
    {
        // Each Next call stands for one frame. "D U D U" yields 1 0 1 0, and the drained queue
        // then repeats its last state, 0.
        var q = new InputEventQueue();
        foreach (var e in events.Split(' '))
            if (e == "D") q.Press("b"); else q.Release("b");
        // The query is lazy and Next consumes changes, so it must be enumerated just once, as the
        // Join below does. The expected string only sets the number of calls.
        var seen = frames.Split(' ').Select(_ => q.Next("b") ? "1" : "0");
        Assert.Equal(frames, string.Join(" ", seen));
    }

    [Fact]
    public void Observed_state_adds_only_changes_the_events_did_not_already_report()
    {
        var q = new InputEventQueue();
        q.Press("k");
        q.Observe("k", true);     // the same press seen again at frame time
        Assert.True(q.Next("k"));
        q.Observe("k", false);
        Assert.False(q.Next("k"));
        q.Press("k");
        q.Observe("k", false);    // tapped and already up at frame time: still one frame down
        Assert.Equal(new[] { true, false }, new[] { q.Next("k"), q.Next("k") });
        q.Press("k");
        // Unlike Release, this also drops the press still waiting, so the key is never reported as
        // down.
        q.ReleaseAll();
        Assert.False(q.Next("k"));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_presses_clicks_and_releases_a_button_in_order()
    {
        var src = new EventSource { Pointer = new(150, 720 - 150) };
        _host.Input = src;
        var log = new List<string>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var go = GameObject.CreateChild(canvas, "Play");
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new(100, 100), new(100, 100));
        go.AddComponent<Image>();
        go.AddComponent<Button>().OnClick.AddListener(() => log.Add("click"));
        var probe = go.AddComponent<Probe>();
        probe.Log = log;

        // Both halves of each click land between the same two frames; a slow frame lets two clicks in.
        src.At(3, s => { s.Buttons.Press("mouse0"); s.Buttons.Release("mouse0"); });
        // Four changes queued before frame 8 play out over frames 8 to 11: down, up, down, up.
        // With the click at frame 3 that makes three clicks, and 16 frames leave room for them
        // all.
        src.At(8, s => { s.Buttons.Press("mouse0"); s.Buttons.Release("mouse0"); s.Buttons.Press("mouse0"); s.Buttons.Release("mouse0"); });
        _host.RunFrames(16, 0.25f);

        Assert.Equal(new[] { "down", "up", "click", "down", "up", "click", "down", "up", "click" },
            log.Where(e => e != "touch").ToArray());
        // Touch entries come from Update, so they are counted apart and the order check covers
        // only the pointer events and clicks.
        Assert.Equal(3, log.Count(e => e == "touch"));
    }

    [Fact]
    public void A_key_tapped_between_frames_is_down_for_exactly_one_frame()
    {
        var src = new EventSource();
        _host.Input = src;
        var seen = new List<string>();
        var go = new GameObject("Keys");
        go.AddComponent<KeyProbe>().Seen = seen;
        // Both changes come before frame 2, so space is down in frame 2 and up in frame 3. Escape
        // is released only at frame 7 and stays held through frames 5 and 6.
        src.At(2, s => { s.Keys.Press("space"); s.Keys.Release("space"); });
        src.At(5, s => s.Keys.Press("escape"));
        src.At(7, s => s.Keys.Release("escape"));
        _host.RunFrames(9);
        Assert.Equal(new[] { "2 space down", "3 space up", "5 escape down", "7 escape up" }, seen);
        Assert.Equal(1, go.GetComponent<KeyProbe>()!.SpaceHeldFrames);
    }

    /// <summary>
    /// Inside this class the nested type hides the namespace's own Probe. It logs pointer events
    /// and, from Update, the polled mouse press, so both input routes can be compared.
    /// </summary>
    private sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        protected internal override void Update() { if (Input.GetMouseButtonDown(0)) Log.Add("touch"); }
    }

    private sealed class KeyProbe : Behaviour
    {
        public List<string> Seen = new();
        public int SpaceHeldFrames;
        /// <summary>
        /// Writes the frame number with each change, so a change seen in the wrong frame or seen
        /// twice alters the list.
        /// </summary>
        protected internal override void Update()
        {
            foreach (var k in new[] { "space", "escape" })
            {
                if (Input.GetKeyDown(k)) Seen.Add($"{Time.FrameCount} {k} down");
                if (Input.GetKeyUp(k)) Seen.Add($"{Time.FrameCount} {k} up");
            }
            if (Input.GetKey("space")) SpaceHeldFrames++;
        }
    }
}
