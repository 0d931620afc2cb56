/*
 * Runs routines on a headless host and checks when their steps happen and what ends them. Start
 * runs a routine at once up to its first yield; after that it moves on only while the test runs
 * frames. A routine can finish, be stopped, throw, or lose the component that owns it. The tests
 * count steps or log frame numbers, so one step too many or too few shows up in the result.
 */
using System.Collections;
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Services;

namespace Orvalis.Platform.Tests.Services;

public sealed class RoutineTests
{
    private static IEnumerator Steps(List<string> log, HeadlessHost host)
    {
        log.Add($"start {host.Engine.Time.FrameCount}");
        yield return null;
        log.Add($"next {host.Engine.Time.FrameCount}");
        // Yielding an enumerator runs it as part of this routine. It starts in the same frame, and
        // when it ends this routine goes on without losing a frame, so both log frame 2.
        yield return Nested(log, host);
        log.Add($"after nested {host.Engine.Time.FrameCount}");
        yield return new WaitForSeconds(0.5f);
        log.Add($"waited {host.Engine.Time.FrameCount}");
    }

    private static IEnumerator Nested(List<string> log, HeadlessHost host)
    {
        yield return null;
        log.Add($"nested {host.Engine.Time.FrameCount}");
    }

    [Fact]
    public void Steps_run_once_per_frame_through_nested_routines_and_waits()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();

        var routine = host.Engine.Routines.Start(Steps(log, host));
        host.Frames(40, 0.1f);

        // Started at frame 0; the half-second wait begins in frame 2 and ends five frames later.
        Assert.Equal(new[] { "start 0", "next 1", "nested 2", "after nested 2", "waited 7" }, log);
        Assert.True(routine.IsDone);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void Wait_until_holds_the_routine_and_stop_ends_it()
    {
        using var host = new HeadlessHost();
        bool open = false;
        int reached = 0;
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            reached++;
            yield return null;
            reached++;
        }

        host.Engine.Routines.Start(Gate());
        // Both routines share the gate and the counter. The one left running adds 2; had the
        // stopped one gone on too, the result would be 4.
        var stopped = host.Engine.Routines.Start(Gate());
        host.Frames(3);
        Assert.Equal(0, reached);
        open = true;
        stopped.Stop();
        host.Frames(3);

        Assert.Equal(2, reached);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_without_stopping_the_frame()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        int after = 0;
        IEnumerator Failing()
        {
            // Gets past Start, so that the exception is thrown inside a frame.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        IEnumerator Counting()
        {
            while (true)
            { after++; yield return null; }
        }

        var failing = host.Engine.Routines.Start(Failing());
        host.Engine.Routines.Start(Counting());
        host.Frames(3);

        Assert.True(failing.IsDone);
        // One step at Start and one in each of the three frames, including the frame in which the
        // other routine threw.
        Assert.Equal(4, after);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_component_routine_ends_with_its_component()
    {
        using var host = new HeadlessHost();
        var node = host.Engine.Scenes.CreateScene("S").CreateNode("N");
        var owner = node.AddComponent<Probe>();
        int steps = 0;
        IEnumerator Forever()
        {
            while (true)
            { steps++; yield return null; }
        }

        var routine = owner.StartRoutine(Forever());
        host.Frames(2);
        node.Destroy();
        host.Frames(2);

        // One step at the start and two in the frames before the node is destroyed; the two frames
        // after it add nothing.
        Assert.Equal(3, steps);
        Assert.True(routine.IsDone);
    }

    private sealed class Probe : Orvalis.Platform.Scenes.Component;
}
