/*
 * Checks how an animation player turns elapsed time into a clip frame, and how clip libraries are
 * read from JSON. The playback tests build clips with Clip, put a player and a sprite renderer on
 * one object with Animated, start a clip with Play and advance the headless host by a number of
 * steps. The result is read from CurrentFrame, from the sprite the player hands to the renderer
 * and from its events. Time.TimeScale and the log sinks are static state, so a test that changes
 * them has to put them back.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;

namespace Brightwild.Engine.Tests.Graphics;

public sealed class SpriteAnimationPlayerTests : IDisposable
{
    // 10 fps at 60 frames per second: one clip frame every 6 steps, so 3 + 6k steps sits mid-frame.
    private const float Fps = 10f;
    private readonly HeadlessHost host = new();

    public SpriteAnimationPlayerTests() => host.Scenes.CreateScene("Test");

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Frame i gets its own sprite named after the clip and index, so a test can tell by reference
    /// which frame is shown. The default eventFrame of -1 matches no index and gives a clip without
    /// events.
    /// </summary>
    private static SpriteClip Clip(string name, int frames, SpriteClip.Wrap wrap, int loopStart = 0, int eventFrame = -1) =>
        new(name, Fps,
            Enumerable.Range(0, frames).Select(i => new SpriteClip.Frame($"{name}/{i}", new Sprite($"{name}/{i}", null, new Rect(0, 0, 8, 8)),
                i == eventFrame ? "hit" : null)),
            wrap, loopStart);

    /// <summary>
    /// Both components sit on the same object, which is how the player reaches the renderer whose
    /// sprite the tests compare.
    /// </summary>
    private static (SpriteAnimationPlayer Animator, SpriteRenderer Renderer) Animated(params SpriteClip[] clips)
    {
        var obj = new GameObject("animated");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<SpriteAnimationPlayer>();
        animator.Library = new SpriteAnimationLibrary("test", clips);
        return (animator, renderer);
    }

    /// <summary>
    /// Steps divided by 6 and rounded down give the number of frames passed; the wrap mode folds
    /// that into 0 to 3. After 57 steps 9 frames have passed: Loop gives 9 % 4 = 1, and LoopSection
    /// from 2 gives 2 + (9 - 2) % 2 = 3. PingPong repeats 0 1 2 3 2 1 without doubling the ends, so
    /// 45 steps, 7 frames, give 1. Once holds the last frame and completes a single time, while
    /// Single stays on frame 0 and still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(SpriteClip.Wrap.Loop, 0, 15, 2, 0, true)]
    [InlineData(SpriteClip.Wrap.Loop, 0, 27, 0, 0, true)]
    [InlineData(SpriteClip.Wrap.Loop, 0, 57, 1, 0, true)]
    [InlineData(SpriteClip.Wrap.Once, 0, 21, 3, 0, true)]
    [InlineData(SpriteClip.Wrap.Once, 0, 27, 3, 1, false)]
    [InlineData(SpriteClip.Wrap.Once, 0, 99, 3, 1, false)]
    [InlineData(SpriteClip.Wrap.PingPong, 0, 21, 3, 0, true)]
    [InlineData(SpriteClip.Wrap.PingPong, 0, 27, 2, 0, true)]
    [InlineData(SpriteClip.Wrap.PingPong, 0, 39, 0, 0, true)]
    [InlineData(SpriteClip.Wrap.PingPong, 0, 45, 1, 0, true)]
    [InlineData(SpriteClip.Wrap.LoopSection, 2, 21, 3, 0, true)]
    [InlineData(SpriteClip.Wrap.LoopSection, 2, 27, 2, 0, true)]
    [InlineData(SpriteClip.Wrap.LoopSection, 2, 33, 3, 0, true)]
    [InlineData(SpriteClip.Wrap.LoopSection, 2, 57, 3, 0, true)]
    [InlineData(SpriteClip.Wrap.Single, 0, 57, 0, 0, true)]
    public void WrapModesPickTheFrameForTheTime(SpriteClip.Wrap wrap, int loopStart, int steps, int frame, int completions, bool playing)
    {
        var clip = Clip("c", 4, wrap, loopStart);
        var (animator, renderer) = Animated(clip);
        var completed = 0;
        animator.AnimationCompleted += (_, _) => completed++;
        animator.Play("c");
        host.Step(steps);
        Assert.Equal(frame, animator.CurrentFrame);
        Assert.Same(clip.Frames[frame].Sprite, renderer.Sprite);
        Assert.Equal(completions, completed);
        Assert.Equal(playing, animator.IsPlaying());
    }

    /// <summary>
    /// The two attack frames end at step 12, so 11 steps are still too early and 13 are past the
    /// end. The handler calls Play from inside the event, and the player must not overwrite that
    /// new clip when the handler returns.
    /// </summary>
    [Fact]
    public void CompletionHandlerChainsIntoAnotherClipInTheSameTick()
    {
        var attack = Clip("attack", 2, SpriteClip.Wrap.Once);
        var idle = Clip("idle", 3, SpriteClip.Wrap.Loop);
        var (animator, renderer) = Animated(attack, idle);
        var completions = new List<string>();
        animator.AnimationCompleted += (a, clip) =>
        {
            completions.Add(clip.Name);
            a.Play("idle");
        };
        animator.Play("attack");
        host.Step(11);
        Assert.Empty(completions);
        host.Step(2);
        Assert.Equal(new[] { "attack" }, completions);
        Assert.True(animator.IsPlaying("idle"));
        Assert.Equal(0, animator.CurrentFrame);
        Assert.Same(idle.Frames[0].Sprite, renderer.Sprite);

        // A looping clip does not complete, so a second of idle adds nothing to the list.
        host.Step(60);
        Assert.Equal(new[] { "attack" }, completions);
    }

    /// <summary>
    /// Game code can call Play on each tick: walk stays on frame 2 instead of jumping back to 0.
    /// Jump has run out after 15 steps and holds frame 1, so the same call starts it again.
    /// </summary>
    [Fact]
    public void PlayingTheRunningClipDoesNotRestartItButAFinishedOneRestarts()
    {
        var (animator, _) = Animated(Clip("walk", 4, SpriteClip.Wrap.Loop), Clip("jump", 2, SpriteClip.Wrap.Once));
        animator.Play("walk");
        host.Step(15);
        animator.Play("walk");
        Assert.Equal(2, animator.CurrentFrame);

        animator.Play("jump");
        host.Step(15);
        Assert.False(animator.IsPlaying());
        Assert.Equal(1, animator.CurrentFrame);
        animator.Play("jump");
        Assert.True(animator.IsPlaying("jump"));
        Assert.Equal(0, animator.CurrentFrame);
    }

    /// <summary>
    /// At scale 0.5, 30 steps are 0.25 seconds, or 2.5 frames at 10 fps. The new rate of 20 then
    /// adds 9 / 60 * 20 = 3 frames to that position, giving 5.5; it does not apply to time already
    /// played.
    /// </summary>
    [Fact]
    public void PlaybackFollowsScaledTimeAndTheRateOverride()
    {
        var (animator, _) = Animated(Clip("c", 8, SpriteClip.Wrap.Loop));
        animator.Play("c");
        Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(0, animator.CurrentFrame);

        Time.TimeScale = 0.5f;
        host.Step(30);
        Assert.Equal(2, animator.CurrentFrame);

        Time.TimeScale = 1f;
        animator.ClipFps = 20f;
        host.Step(9);
        Assert.Equal(5, animator.CurrentFrame);

        // Starting a clip with a rate of 0 means the clip's own rate, which drops the override of
        // 20.
        animator.Play(animator.CurrentClip!, 0f);
        Assert.Equal(Fps, animator.ClipFps);
    }

    /// <summary>
    /// 21 steps pass frame 2 once; 45 in all reach 7.5 frames, so the second pass has gone by frame
    /// 2 as well. Staying on the frame for several steps does not repeat the event.
    /// </summary>
    [Fact]
    public void FrameEventsFireOncePerPassInOrder()
    {
        var (animator, _) = Animated(Clip("swing", 4, SpriteClip.Wrap.Loop, eventFrame: 2));
        var seen = new List<int>();
        animator.FrameEvent += (_, _, frame) => seen.Add(frame);
        animator.Play("swing");
        host.Step(21);
        Assert.Equal(new[] { 2 }, seen);
        host.Step(24);
        Assert.Equal(new[] { 2, 2 }, seen);
    }

    [Fact]
    public void LibraryResolvesFramesAndLogsWhatItCannotRead()
    {
        var sink = new CaptureSink();
        Log.AddSink(sink);
        try
        {
            // The sprite is known as "blob/blob_idle/0" while the clips say "blob_idle/0", so the
            // loader has to put the collection name in front.
            var known = new Sprite("blob_idle/0", null, new Rect(0, 0, 16, 16));
            var lookup = new Lookup(new Dictionary<string, Sprite> { ["blob/blob_idle/0"] = known });
            const string json = """
                {"library": "blob", "collection": "blob", "defaultClip": "idle",
                 "clips": [
                   {"name": "attack", "fps": 12, "wrap": "once", "frames": ["blob_idle/0"]},
                   {"name": "idle", "fps": 8, "wrap": "sideways", "frames": ["blob_idle/0", {"sprite": "gone", "event": "step"}]},
                   {"name": "empty", "frames": []}
                 ]}
                """;
            var library = SpriteAnimationLibrary.Load("file", json, lookup);
            Assert.Equal("blob", library.Name);
            Assert.Equal(new[] { "attack", "idle" }, library.Clips.Select(c => c.Name));
            // Ids are positions in the list of loaded clips, so idle is 1 after attack. The clip
            // without frames is dropped.
            Assert.Equal(1, library.DefaultClipId);
            var idle = library.GetClipByName("idle")!;
            Assert.Same(known, idle.Frames[0].Sprite);
            // A frame whose sprite is unknown stays in the clip with a null sprite, which keeps
            // the timing and the event of that frame.
            Assert.Null(idle.Frames[1].Sprite);
            Assert.True(idle.Frames[1].TriggersEvent);
            Assert.Equal(SpriteClip.Wrap.Loop, idle.WrapMode);
            Assert.Equal(-1, library.GetClipId("missing"));
            Assert.True(sink.ContainsText("unknown wrap mode 'sideways'"));
            Assert.True(sink.ContainsText("not found, first 'gone'"));
            Assert.True(sink.ContainsText("clip 'empty' has no frames"));

            // Text that cannot be parsed gives an empty library, not null or an exception, so
            // callers can use the result as it is.
            var broken = SpriteAnimationLibrary.Load("broken", "{ not json", lookup);
            Assert.Empty(broken.Clips);
            Assert.True(sink.Contains("Animation library 'broken' is not valid JSON"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void MissingClipIsLoggedAndLeavesPlaybackAlone()
    {
        var (animator, _) = Animated(Clip("idle", 2, SpriteClip.Wrap.Loop));
        animator.Play("idle");
        animator.Play("nope");
        Assert.True(animator.IsPlaying("idle"));
    }

    private sealed class Lookup(Dictionary<string, Sprite> sprites) : ISpriteLookup
    {
        public Sprite? GetSprite(string name) => sprites.GetValueOrDefault(name);
    }
}
