/*
 * Tests the test helpers themselves: the strict world that rethrows hook exceptions, the logging
 * world that carries on, and RunUntil's frame count and failure message. Thrower supplies a
 * failure in a chosen hook and ListSink collects what the logging world reports.
 */
using Gnaw.Platform;

namespace Gnaw.Tests;

public sealed class TestWorldTests
{
    private sealed class Thrower : Component
    {
        /// <summary>
        /// Names the hook that throws; the message repeats it, so a test can tell which hook the
        /// exception came from.
        /// </summary>
        public string Hook = "";
        protected override void OnCreate() { if (Hook == "create") throw new InvalidOperationException("boom in create"); }
        protected override void OnFrame() { if (Hook == "frame") throw new InvalidOperationException("boom in frame"); }
        protected override void OnPhysicsStep() { if (Hook == "physics") throw new InvalidOperationException("boom in physics"); }
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("physics")]
    public void A_throwing_hook_fails_the_test_world(string hook)
    {
        using var world = TestWorld.Create();
        var thrower = world.CreateObject("t").AddComponent<Thrower>();
        thrower.Hook = hook;
        // The frame must be long enough to include a physics step, or the physics case would throw
        // nothing.
        var e = Assert.Throws<InvalidOperationException>(() => world.RunFrame(0.02f));
        Assert.Contains(hook, e.Message);
    }

    [Fact]
    public void The_logging_world_logs_and_goes_on()
    {
        using var world = TestWorld.CreateLogging();
        var errors = new List<string>();
        world.Log.AddSink(new ListSink(errors));
        world.CreateObject("t").AddComponent<Thrower>().Hook = "frame";
        world.RunFrame(0.02f);
        world.RunFrame(0.02f);
        // One error per frame shows that the component still gets its hook after the first throw.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, m => Assert.Contains("boom in frame", m));
    }

    [Fact]
    public void RunUntil_stops_at_the_frame_the_condition_holds_and_fails_naming_what_never_came()
    {
        using var world = TestWorld.Create();
        // The condition is checked before the first frame, so one that already holds costs none
        // and the next count starts from zero.
        Assert.Equal(0, world.RunUntil(() => true, 10, "at once"));
        Assert.Equal(12, world.RunUntil(() => world.Clock.FrameCount >= 12, 60, "twelve frames"));

        // ThrowsAny accepts the derived exception type that RunUntil throws, where Throws would
        // demand exactly Exception.
        var e = Assert.ThrowsAny<Exception>(() => world.RunUntil(() => false, 30, "the sky falling"));
        Assert.Equal("the sky falling: not reached after 30 frames", e.Message);
    }

    private sealed class ListSink(List<string> errors) : ILogSink
    {
        /// <summary>
        /// Keeps errors only, so other log messages cannot upset the count.
        /// </summary>
        public void Write(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        public void Dispose() { }
    }
}
