/*
 * Builds a tower in a headless game, lets it run on, then measures the whole frame and after it
 * single engine phases. Run binds phase methods by name through reflection and hands each to
 * Probe, which calls it repeatedly and prints bytes and nanoseconds. The probes share one live
 * engine, so each starts from the state the earlier ones left.
 */
using System.Reflection;
using Skystair.Engine.Hosting;

namespace Skystair.Bench;

/// <summary>Bytes allocated by each phase of the engine's frame, to find what allocates in steady state.</summary>
public static class PhaseAllocations
{
    public static void Run()
    {
        var game = BenchGame.Start(new HeadlessBackend());
        game.BuildTower(Program.Smoke ? 10 : 200);
        var e = game.Engine;
        for (var i = 0; i < (Program.Smoke ? 10 : 300); i++) e.RunFrame(BenchGame.Step);
        Probe("RunFrame", () => e.RunFrame(BenchGame.Step));
        var F = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        // Binding a typed delegate once keeps reflection's own allocations out of the measured
        // loops. The name must belong to a parameterless void method of the target's runtime type,
        // public or not; a missing one throws here, before its probe starts.
        Action A(object target, string name) => (Action)Delegate.CreateDelegate(typeof(Action), target, target.GetType().GetMethod(name, F, Type.EmptyTypes)!);
        Probe("RunStarts", A(e.Objects, "RunStarts"));
        Probe("RunUpdates", A(e.Objects, "RunUpdates"));
        Probe("RunLateUpdates", A(e.Objects, "RunLateUpdates"));
        Probe("CommitDestroys", A(e.Objects, "CommitDestroys"));
        Probe("ResumeDue", A(e.Routines, "ResumeDue"));
        Probe("ResumeEndOfFrame", A(e.Routines, "ResumeEndOfFrame"));
        Probe("RunDue", A(e.Invokes, "RunDue"));
        Probe("Deliver", A(e.Http, "DeliverCompletions"));
        Probe("CommitPendingLoad", A(e.Scenes, "CommitPendingLoad"));
        Probe("UpdateLayout", e.Ui.UpdateLayout);
        var sim = e.Physics.GetType().GetMethod("Simulate", F)!;
        var simD = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), e.Physics, sim);
        Probe("Simulate", () => simD(BenchGame.Step));
        var tw = e.Tweens.GetType().GetMethod("Update", F, [typeof(float), typeof(float)])!; // the overload with explicit deltas
        var twD = (Action<float, float>)Delegate.CreateDelegate(typeof(Action<float, float>), e.Tweens, tw);
        Probe("Tweens", () => twD(BenchGame.Step, BenchGame.Step));
        var ib = e.Input.GetType().GetMethod("BeginFrame", F)!;
        Probe("Input", (Action)Delegate.CreateDelegate(typeof(Action), e.Input, ib));
    }

    private static void Probe(string name, Action a)
    {
        var calls = Program.Smoke ? 100 : 10000;
        // One uncounted call first, so one-time work such as JIT compilation stays out of the byte
        // count.
        a();
        // The counter covers the calling thread only; what a phase allocates on other threads does
        // not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < calls; i++) a();
        var w = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < calls; i++) a();
        // Milliseconds times 1e6 are nanoseconds: 50 ms over 10000 calls prints 5000 ns a call.
        Console.WriteLine($"{name}: {(GC.GetAllocatedBytesForCurrentThread() - before)} B per {calls} calls, {w.Elapsed.TotalMilliseconds * 1e6 / calls:0} ns a call");
    }
}
