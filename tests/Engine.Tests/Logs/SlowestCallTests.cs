/*
 * Checks that SlowestCall keeps the longest component call since BeginFrame, with the component's
 * type, the kind of call and its milliseconds. Three components in one scene supply empty hooks, a
 * sleeping Start and a routine that sleeps in its second step, so the expected winner changes from
 * the first frame to the second.
 */
using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Logs;

public class SlowestCallTests
{
    private sealed class Quick : Component
    {
        protected internal override void Start()
        {
        }

        protected internal override void Update()
        {
        }
    }

    private sealed class SlowStart : Component
    {
        protected internal override void Start() => Thread.Sleep(20);
    }

    private sealed class SlowRoutine : Component
    {
        protected internal override void Start() => StartCoroutine(Work());

        private static IEnumerator Work()
        {
            // Puts the sleep into a later step than Start, so it cannot compete with SlowStart's
            // in the first frame.
            yield return null;
            Thread.Sleep(20);
        }
    }

    [Fact]
    public void A_frame_names_its_slowest_hook_or_routine_step_and_the_next_frame_forgets_it()
    {
        using var w = new TestWorld(new SceneDefinition("S", _ =>
        {
            new GameObject("quick").AddComponent<Quick>();
            new GameObject("slow").AddComponent<SlowStart>();
            new GameObject("routine").AddComponent<SlowRoutine>();
        }));

        // The scene loaded with the world; loading it again runs its first-frame calls anew.
        SlowestCall.BeginFrame();
        w.Load(0);
        var first = SlowestCall.Current;
        Assert.Equal(typeof(SlowStart), first.Type);
        Assert.Equal("Start", first.What);
        // The sleep lasts 20 ms; the lower bound leaves room for a coarse timer.
        Assert.True(first.Ms >= 15, $"{first.Ms} ms");

        SlowestCall.BeginFrame();
        w.Step();
        var second = SlowestCall.Current;
        Assert.Equal(typeof(SlowRoutine), second.Type);
        Assert.Equal("routine", second.What);

        SlowestCall.BeginFrame();
        Assert.Null(SlowestCall.Current.Type);
        Assert.Equal(0, SlowestCall.Current.Ms);
    }
}
