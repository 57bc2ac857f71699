/*
 * Checks that FirstFrame queues work between Hold and Release, and runs it at once otherwise.
 */
using Yut.Engine;

namespace Yut.Engine.Tests;

/// <summary>Background work held back while a window opens, started in order once its first frame is shown.</summary>
public class FirstFrameTests
{
    [Fact]
    public void Held_work_waits_for_the_release_and_then_starts_in_the_order_it_came()
    {
        var started = new List<int>();
        FirstFrame.Hold();
        try
        {
            FirstFrame.After(() => started.Add(1));
            FirstFrame.After(() => started.Add(2));
            Assert.Empty(started);
        }
        finally
        {
            // FirstFrame is static, so the release must happen even when an assertion fails; a
            // hold left behind would delay work in other tests.
            FirstFrame.Release();
        }
        Assert.Equal(new[] { 1, 2 }, started);
        FirstFrame.After(() => started.Add(3));
        Assert.Equal(new[] { 1, 2, 3 }, started);
    }

    [Fact]
    public void Without_a_window_opening_work_starts_at_once_and_a_stray_release_changes_nothing()
    {
        FirstFrame.Release();
        int started = 0;
        FirstFrame.After(() => started++);
        Assert.Equal(1, started);
        // The work already ran, so a second release must not run it again.
        FirstFrame.Release();
        Assert.Equal(1, started);
    }
}
