/*
 * Checks the queue that carries work from other threads to the main thread, where an update drains
 * it. Enqueue and IsExist rely on an instance made from a registered template, so most tests
 * register it first and then use RunFrame to trigger a drain. Order, nested work, failing entries,
 * work queued before an instance exists and a duplicate instance are covered.
 */
using Base;
using Korvane.Game.Content;

namespace Korvane.Game.Tests.Base;

public sealed class MainThreadDispatcherTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private void RegisterTemplate() => GameTemplates.Register(_host.Engine);

    [Fact]
    public void Work_queued_from_a_worker_thread_runs_in_order_at_the_next_update()
    {
        RegisterTemplate();
        Assert.True(MainThreadDispatcher.IsExist);
        var order = new List<int>();
        var worker = new Thread(() =>
        {
            for (var i = 1; i <= 3; i++)
            {
                // The loop variable is shared by all the lambdas and would be 4 by the time they
                // run, so each takes its own copy.
                var n = i;
                MainThreadDispatcher.Enqueue(() => order.Add(n));
            }
        });
        worker.Start();
        worker.Join();
        // The worker has finished by now, so an empty list shows that the work is waiting for the
        // update and was not run on the worker.
        Assert.Empty(order);
        _host.RunFrame();
        Assert.Equal(new[] { 1, 2, 3 }, order);
    }

    [Fact]
    public void An_action_that_enqueues_more_work_on_the_main_thread_runs_it_in_the_same_drain()
    {
        RegisterTemplate();
        var order = new List<string>();
        MainThreadDispatcher.Enqueue(() =>
        {
            order.Add("outer");
            MainThreadDispatcher.Enqueue(() => order.Add("inner"));
        });
        // A single frame is enough for both, because the drain also takes entries added while it
        // is running.
        _host.RunFrame();
        Assert.Equal(new[] { "outer", "inner" }, order);
    }

    [Fact]
    public void The_existence_check_comes_before_the_null_check()
    {
        // No template is registered yet, so the missing instance is reported even though the
        // action is null. Once one is available, null is ignored and nothing is queued.
        Assert.Throws<InvalidOperationException>(() => MainThreadDispatcher.Enqueue((Action?)null));
        RegisterTemplate();
        MainThreadDispatcher.Enqueue((Action?)null);
        Assert.Equal(0, MainThreadDispatcher.QueuedCount);
    }

    [Fact]
    public void A_failing_entry_is_reported_and_the_entries_behind_it_still_run()
    {
        RegisterTemplate();
        var ran = new List<int>();
        MainThreadDispatcher.Enqueue(() => ran.Add(1));
        MainThreadDispatcher.Enqueue(() => throw new InvalidOperationException("entry 2 broke"));
        MainThreadDispatcher.Enqueue(() => ran.Add(3));
        _host.RunFrame();
        Assert.Equal(new[] { 1, 3 }, ran);
        // The exception does not leave the drain; its text reaches the error log and the third
        // entry still runs.
        Assert.Contains(_host.Log.Messages(LogLevel.Error), m => m.Contains("entry 2 broke"));
    }

    [Fact]
    public void A_worker_that_enqueues_before_any_instance_exists_keeps_its_work_for_the_main_thread()
    {
        RegisterTemplate();
        var ran = false;
        // An exception that escapes a thread would bring down the test process, so the worker
        // catches it and the main thread checks it after Join.
        Exception? thrown = null;
        var worker = new Thread(() =>
        {
            try
            {
                MainThreadDispatcher.Enqueue(() => ran = true);
                for (var i = 0; i < 5; i++) MainThreadDispatcher.Enqueue(() => { });
            }
            catch (Exception e) { thrown = e; }
        });
        worker.Start();
        worker.Join();
        Assert.Null(thrown);
        // Enqueueing from the worker created no instance, yet the work is held.
        Assert.Null(SceneObject.FindFirstObjectByType<MainThreadDispatcher>());
        // Six calls before an instance exists: the missing instance is reported once.
        Assert.Single(_host.Log.Messages(LogLevel.Error));

        // Asking on the main thread brings the instance into being, and the next frame then runs
        // what the worker left.
        Assert.True(MainThreadDispatcher.IsExist);
        _host.RunFrame();
        Assert.True(ran);
    }

    [Fact]
    public void A_second_queue_in_a_later_scene_destroys_itself_and_queued_work_is_kept()
    {
        RegisterTemplate();
        Assert.True(MainThreadDispatcher.IsExist);
        // This scene creates a second dispatcher while the first one still exists.
        _host.Engine.Scenes.Register("Later", 1, _ => new SceneObject("copy").AddComponent<MainThreadDispatcher>());
        var ran = 0;
        MainThreadDispatcher.Enqueue(() => ran++);
        _host.Engine.Scenes.LoadSceneNow("Later");
        _host.RunFrame();
        Assert.Null(SceneObject.Find("copy"));
        // The action queued before the scene change runs exactly once: it is neither lost with the
        // old scene nor run by both dispatchers.
        Assert.Equal(1, ran);
        Assert.Single(SceneObject.FindObjectsByType<MainThreadDispatcher>());
    }
}
