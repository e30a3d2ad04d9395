/*
 * Exercises the animator's state machine and its clip playback in steps of 0.1 s. Each test builds
 * a controller in code, attaches it through Make, sets parameters and runs frames, then reads the
 * state names, the normalized time or the animated members. The first frame enters the default
 * state at time zero, so n frames advance a clip by n - 1 steps. _entered gathers state names from
 * the animators Make creates, in the order the states are entered.
 */
using Korvane.Platform.Mathematics;
using Korvane.Platform.Animation;

namespace Korvane.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameDelta = 0.1f };
    private readonly List<string> _entered = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Target for the clip curves, offering three kinds of member: a float property, a colour whose
    /// channels are set one at a time, and a bool field.
    /// </summary>
    private sealed class Glow : Component
    {
        public float Strength { get; set; }
        public Color Tint { get; set; } = Color.White;
#pragma warning disable CS0649 // set by the clip through reflection
        public bool lit;
#pragma warning restore CS0649
    }

    /// <summary>
    /// A one-second clip that keeps one property at a fixed value, so a blend between two such
    /// clips depends on the transition weight alone.
    /// </summary>
    private static AnimationClip Hold(string name, string path, string property, float value) =>
        new AnimationClip(name) { Length = 1f }.SetCurve(path, property, AnimationCurve.Constant(value));

    /// <summary>
    /// Subscribes before any frame has run, so the entry into the default state is recorded too.
    /// Without a holder the object is called Door, a name the warning texts below rely on.
    /// </summary>
    private Animator Make(AnimatorController controller, SceneObject? holder = null)
    {
        holder ??= new SceneObject("Door");
        var animator = holder.AddComponent<Animator>();
        animator.Controller = controller;
        animator.StateEntered += _entered.Add;
        return animator;
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_raises_the_state_entered_event()
    {
        var controller = new AnimatorController().AddParameter("Open", AnimatorParameterType.Trigger);
        var closed = controller.AddState("Closed");
        var open = controller.AddState("Open");
        // Both directions wait for the same trigger. If the first transition did not use it up,
        // the state would bounce back on the next frame.
        closed.AddTransition(open).When("Open", AnimatorConditionMode.If).WithDuration(0f);
        open.AddTransition(closed).When("Open", AnimatorConditionMode.If).WithDuration(0f);
        var animator = Make(controller);

        _host.RunFrames(2);
        Assert.Equal("Closed", animator.CurrentStateName);
        animator.SetTrigger("Open");
        _host.RunFrames(3);

        Assert.Equal("Open", animator.CurrentStateName);
        // The state name alone is not enough: three flips in three frames would also end in Open.
        // The entry list shows that only one happened.
        Assert.Equal(new[] { "Closed", "Open" }, _entered);
    }

    [Fact]
    public void A_bool_blends_the_clips_of_both_states_over_the_transition_duration()
    {
        var controller = new AnimatorController().AddParameter("Up", AnimatorParameterType.Bool);
        var down = controller.AddState("Down", Hold("down", "Lid", "localPosition.y", 0f));
        var up = controller.AddState("Up", Hold("up", "Lid", "localPosition.y", 2f));
        down.AddTransition(up).When("Up", AnimatorConditionMode.If).WithDuration(0.5f);
        up.AddTransition(down).When("Up", AnimatorConditionMode.IfNot).WithDuration(0.5f);
        var door = new SceneObject("Door");
        var lid = new SceneObject("Lid", door.Transform);
        var animator = Make(controller, door);
        _host.RunFrame();

        animator.SetBool("Up", true);
        // The frame that sees the new value only begins the transition, with the target at weight
        // zero. The next five frames add 0.1 / 0.5 = 0.2 of weight each, and 0.2 of height 2 gives
        // the first value, 0.4.
        _host.RunFrame();
        Assert.True(animator.IsInTransition);
        Assert.Equal(("Down", "Up"), (animator.CurrentStateName, animator.NextStateName));
        Assert.Equal(new[] { "Down", "Up" }, _entered); // entered when the transition begins

        var heights = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            _host.RunFrame();
            heights.Add(MathF.Round(lid.Transform.LocalPosition.Y, 3));
        }

        Assert.Equal(new[] { 0.4f, 0.8f, 1.2f, 1.6f, 2f }, heights);
        Assert.Equal("Up", animator.CurrentStateName);
        Assert.False(animator.IsInTransition);

        animator.SetBool("Up", false);
        // Six frames again: one to begin the way back and five to blend it.
        _host.RunFrames(6);
        Assert.Equal(0f, lid.Transform.LocalPosition.Y, 4);
        Assert.Equal(new[] { "Down", "Up", "Down" }, _entered);
    }

    [Fact]
    public void Clips_drive_members_of_components_on_children_over_time()
    {
        // Paths are relative to the animator's object, and the empty path means that object
        // itself. The bool is driven by a number, with 1 read as true.
        var clip = new AnimationClip("pulse")
            .SetCurve("Bulb", "Glow.Strength", AnimationCurve.Linear(0f, 0f, 1f, 10f))
            .SetCurve("Bulb", "Glow.Tint.a", AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .SetCurve("Bulb", "Glow.lit", AnimationCurve.Constant(1f))
            .SetCurve("", "localEulerAngles.y", AnimationCurve.Linear(0f, 0f, 1f, 90f));
        var controller = new AnimatorController();
        controller.AddState("Pulse", clip);
        var lamp = new SceneObject("Lamp");
        var glow = new SceneObject("Bulb", lamp.Transform).AddComponent<Glow>();
        var animator = Make(controller, lamp);

        _host.RunFrames(6); // entered in the first frame, then 0.5 s

        // Half way through the one-second curves: strength 10 * 0.5, alpha 1 - 0.5 and angle 90 *
        // 0.5.
        Assert.Equal(5f, glow.Strength, 3);
        Assert.Equal(0.5f, glow.Tint.A, 3);
        Assert.True(glow.lit);
        Assert.Equal(45f, lamp.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_share_of_the_clip()
    {
        var controller = new AnimatorController();
        var intro = controller.AddState("Intro", new AnimationClip("intro") { Length = 1f });
        var idle = controller.AddState("Idle");
        intro.AddTransition(idle).WithExitTime(0.5f).WithDuration(0f);
        var animator = Make(controller);

        // Five frames bring the clip to 0.4 of its length, short of the exit share of 0.5. The
        // sixth reaches it, and with no duration the state changes in that same frame.
        _host.RunFrames(5);
        Assert.Equal("Intro", animator.CurrentStateName);
        _host.RunFrame();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 3f, 2f, true)]
    [InlineData(AnimatorConditionMode.Greater, 2f, 2f, false)]
    [InlineData(AnimatorConditionMode.Less, 1f, 2f, true)]
    [InlineData(AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    public void Int_and_float_conditions_compare_with_their_threshold(AnimatorConditionMode mode, float value, float threshold, bool taken)
    {
        // Runs each case twice, once through a float parameter and once through an int parameter
        // on a second controller. Greater is strict, as the row with 2 against 2 shows.
        var controller = new AnimatorController()
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Gear", AnimatorParameterType.Int);
        var a = controller.AddState("A");
        controller.AddState("ByFloat");
        controller.AddState("ByInt");
        a.AddTransition(controller.FindState("ByFloat")!).When("Speed", mode, threshold).WithDuration(0f);
        var viaInt = Make(controller);
        var intController = new AnimatorController().AddParameter("Gear", AnimatorParameterType.Int);
        var b = intController.AddState("B");
        b.AddTransition(intController.AddState("ByInt")).When("Gear", mode, threshold).WithDuration(0f);
        var byInt = Make(intController, new SceneObject("Other"));

        viaInt.SetFloat("Speed", value);
        // The cast loses nothing because the rows hold whole numbers.
        byInt.SetInteger("Gear", (int)value);
        // One frame is enough to enter the default state and also take an instant transition out
        // of it.
        _host.RunFrame();

        Assert.Equal(taken ? "ByFloat" : "A", viaInt.CurrentStateName);
        Assert.Equal(taken ? "ByInt" : "B", byInt.CurrentStateName);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_logged_and_ignored()
    {
        var controller = new AnimatorController().AddParameter("Up", AnimatorParameterType.Bool);
        controller.AddState("A");
        var animator = Make(controller);

        // Up exists but as a bool, so setting it as a trigger must leave it false. The warnings
        // are compared as a full list, in call order, so an additional one would fail the test.
        animator.SetTrigger("Up");
        animator.SetFloat("Missing", 1f);

        Assert.False(animator.GetBool("Up"));
        Assert.Equal(new[]
        {
            "Animator on Door: parameter 'Up' is a Bool, not a Trigger.",
            "Animator on Door: parameter 'Missing' does not exist.",
        }, _host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_normal_animator_freezes_with_the_time_scale_and_an_unscaled_one_runs_on()
    {
        var controller = new AnimatorController();
        controller.AddState("Spin", new AnimationClip("spin") { Length = 1f });
        var game = Make(controller);
        // Both animators share one controller, yet their times differ below: playback state
        // belongs to the animator, not to the controller.
        var menu = Make(controller, new SceneObject("Menu"));
        menu.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        _host.RunFrame();

        Time.TimeScale = 0f;
        // Three frames at time scale zero add nothing to the normal animator and 3 * 0.1 s to the
        // unscaled one.
        _host.RunFrames(3);

        Assert.Equal(0f, game.NormalizedTime, 4);
        Assert.Equal(0.3f, menu.NormalizedTime, 4);
    }

    [Fact]
    public void A_copied_animator_keeps_its_own_parameters_and_drives_its_own_children()
    {
        var controller = new AnimatorController().AddParameter("Up", AnimatorParameterType.Bool);
        var down = controller.AddState("Down", Hold("down", "Lid", "localPosition.y", 0f));
        var up = controller.AddState("Up", Hold("up", "Lid", "localPosition.y", 2f));
        down.AddTransition(up).When("Up", AnimatorConditionMode.If).WithDuration(0f);
        var door = new SceneObject("Door");
        new SceneObject("Lid", door.Transform);
        var original = Make(controller, door);
        // Lets the original run before it is copied, so a copy that kept hold of the original's
        // lid or parameters would be caught below.
        _host.RunFrame();

        var copy = SceneObject.Instantiate(door);
        copy.GetComponent<Animator>()!.SetBool("Up", true);
        _host.RunFrames(2);

        Assert.False(original.GetBool("Up"));
        // The two lids have the same path under different roots, so each animator must resolve it
        // from its own object.
        Assert.Equal(0f, door.Transform.Find("Lid")!.LocalPosition.Y);
        Assert.Equal(2f, copy.Transform.Find("Lid")!.LocalPosition.Y);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_an_unknown_state_is_an_error()
    {
        var controller = new AnimatorController();
        controller.AddState("A");
        controller.AddState("B", new AnimationClip("b") { Length = 2f });
        var animator = Make(controller);

        // Takes effect at once, without a frame. The second argument is a share of the clip, not
        // seconds: the clip lasts 2 s and the normalized time still reads 0.25.
        animator.Play("B", 0.25f);

        Assert.Equal(("B", 0.25f), (animator.CurrentStateName, animator.NormalizedTime));
        // Unlike an unknown parameter, which is only logged, an unknown state throws.
        var error = Assert.Throws<ArgumentException>(() => animator.Play("C"));
        Assert.Contains("no state 'C'", error.Message);
    }
}
