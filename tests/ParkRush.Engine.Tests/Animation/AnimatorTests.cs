/*
 * Checks how an animator turns named bools and forced states into a current state and a running
 * state time. The scene tests attach an animator through Make, change it with SetBool, Play or a
 * new controller, and then read CurrentState or StateTime. Time passes when a test runs the scene,
 * so assertions straight after a call show its immediate effect. The last test needs no scene: it
 * reads the pose kinds that a controller gives to a state name.
 */
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Rule order is priority: with IsSitting and IsWalking both true, Sit wins because its rule
    /// comes first. No rule leads to Standing_Dancing, so tests reach it through Play. IsHappy
    /// drives no rule and starts true, which makes its default visible.
    /// </summary>
    private static AnimatorController Visitor() =>
        new AnimatorController("visitor", "Idle")
            .When("IsSitting", "Sit")
            .When("IsWalking", "Walk")
            .When("isDrinking", "Walking_Drinking")
            .AddBool("IsHappy", true)
            .AddState("Standing_Dancing");

    private static Animator Make(Scene scene, AnimatorController? controller = null)
    {
        var animator = scene.CreateObject("visitor").AddComponent<Animator>();
        animator.Controller = controller ?? Visitor();
        return animator;
    }

    /// <summary>
    /// The lower-case iswalking row stays in Idle because bool names are matched with case.
    /// </summary>
    public static TheoryData<string[], string> RuleCases => new()
    {
        // bools set true, expected state
        { new string[0], "Idle" },
        { new[] { "IsWalking" }, "Walk" },
        { new[] { "IsWalking", "IsSitting" }, "Sit" },
        { new[] { "isDrinking" }, "Walking_Drinking" },
        { new[] { "iswalking" }, "Idle" },
    };

    [Theory]
    [MemberData(nameof(RuleCases))]
    public void The_first_rule_that_holds_picks_the_state(string[] trueBools, string expected)
    {
        var scene = TestScene.Create();
        var animator = Make(scene);

        foreach (var b in trueBools)
        {
            animator.SetBool(b, true);
        }

        Assert.Equal(expected, animator.CurrentState);
    }

    [Fact]
    public void Defaults_apply_and_unknown_names_are_ignored_with_one_warning()
    {
        var scene = TestScene.Create(out var log, out _);
        var animator = Make(scene);

        Assert.True(animator.GetBool("IsHappy"));
        Assert.False(animator.GetBool("Nope"));
        animator.SetBool("Nope", true);
        animator.SetBool("Nope", true);
        animator.Play("");
        animator.Play("");

        Assert.False(animator.GetBool("Nope"));
        Assert.Equal("Idle", animator.CurrentState);
        // Six calls in this test use a name the controller lacks, yet two lines are logged, one
        // for the bool and one for the state. A warning per call would fail here.
        Assert.Equal(2, log.Lines.Count(l => l.Message.Contains("has no", StringComparison.Ordinal)));
    }

    [Fact]
    public void Play_forces_a_state_until_a_bool_changes_value()
    {
        var scene = TestScene.Create();
        var animator = Make(scene);

        animator.Play("Standing_Dancing");
        Assert.Equal("Standing_Dancing", animator.CurrentState);
        // IsWalking is already false, so this write changes no value and the forced state holds.
        // The later write of true does change it and hands control back to the rules.
        animator.SetBool("IsWalking", false);
        Assert.Equal("Standing_Dancing", animator.CurrentState);

        animator.SetBool("IsWalking", true);
        Assert.Equal("Walk", animator.CurrentState);
    }

    [Fact]
    public void State_time_runs_in_game_time_and_restarts_on_a_new_state_or_reactivation()
    {
        var scene = TestScene.Create();
        var animator = Make(scene);
        scene.RunFor(1);
        Assert.Equal(1f, animator.StateTime, 2);

        animator.SetBool("IsWalking", true);
        Assert.Equal(0f, animator.StateTime);
        scene.RunFor(0.5);
        // Playing the state that is already showing must not restart its clock, so the 0.5 s
        // stays.
        animator.Play("Walk");
        Assert.Equal(0.5f, animator.StateTime, 2);

        animator.Play("Standing_Dancing");
        scene.RunFor(0.5);
        animator.Owner.Hide();
        scene.RunFor(0.5);
        Assert.Equal(0.5f, animator.StateTime, 2);
        animator.Owner.Show();

        // The forced dance does not survive hiding. On Show the rules are evaluated again, and
        // IsWalking is still true, so Walk starts from 0.
        Assert.Equal("Walk", animator.CurrentState);
        Assert.Equal(0f, animator.StateTime);

        // A speed change keeps the time shown so far and runs the rest at the new rate; a disabled animator's
        // time stands still.
        scene.RunFor(1);
        animator.Speed = 2f;
        scene.RunFor(0.5);
        // One second at speed 1 plus half a second at speed 2 gives 2.
        Assert.Equal(2f, animator.StateTime, 2);
        animator.Enabled = false;
        scene.RunFor(0.5);
        Assert.Equal(2f, animator.StateTime, 2);
    }

    [Fact]
    public void Swapping_the_controller_keeps_shared_bools_and_a_forced_state_it_also_has()
    {
        var scene = TestScene.Create();
        var animator = Make(scene);
        animator.SetBool("IsWalking", true);
        animator.SetBool("IsHappy", false);
        // IsHappy defaults to true in both controllers, so reading false after the swap proves
        // that the value was carried over and not reset.
        var board = new AnimatorController("hoverBoard", "Idle")
            .When("IsWalking", "Walk")
            .AddBool("IsHappy", true)
            .AddBool("IsBoosting", true);
        scene.RunFor(0.5);

        animator.Controller = board;

        Assert.True(animator.GetBool("IsWalking"));
        Assert.False(animator.GetBool("IsHappy"));
        Assert.True(animator.GetBool("IsBoosting"));
        Assert.False(animator.GetBool("IsSitting"));
        Assert.Equal("Walk", animator.CurrentState);
        Assert.Equal(0.5f, animator.StateTime, 2);

        // IsWalking is still true here, so Idle after the next swap can come only from the forced
        // state being kept.
        animator.Play("Idle");
        animator.Controller = Visitor();
        Assert.Equal("Idle", animator.CurrentState);
        animator.Controller = null;
        Assert.Equal("", animator.CurrentState);
    }

    /// <summary>
    /// Each row holds a state name, its pose and its upper-body pose. The two differ when a name
    /// mixes activities: Walking_Drinking gives Walk with Drink above.
    /// </summary>
    public static TheoryData<string, PoseKind, PoseKind> NameCases => new()
    {
        { "Standing_Idle", PoseKind.Idle, PoseKind.Idle },
        { "Walking", PoseKind.Walk, PoseKind.Walk },
        { "Walking_Drinking", PoseKind.Walk, PoseKind.Drink },
        { "Sitting_Bench_Idle", PoseKind.Sit, PoseKind.Sit },
        { "Sitting_Mobile_Texting", PoseKind.Sit, PoseKind.Drink },
        { "Standing_Dancing", PoseKind.Dance, PoseKind.Dance },
        { "Standing_Shouting", PoseKind.Cheer, PoseKind.Cheer },
        { "TicketCollect", PoseKind.Sell, PoseKind.Sell },
        { "CarryTrolly", PoseKind.Carry, PoseKind.Carry },
        { "Standing_Mobile_Calling", PoseKind.Drink, PoseKind.Drink },
    };

    [Theory]
    [MemberData(nameof(NameCases))]
    public void Poses_are_guessed_from_state_names_unless_given(string name, PoseKind pose, PoseKind upper)
    {
        var guessed = new AnimatorController("c", name).FindState(name)!;
        // A pose given to AddState sets both Pose and UpperPose, even for names whose guess would
        // split them.
        var given = new AnimatorController("c", "Idle").AddState(name, PoseKind.Cheer).FindState(name)!;

        Assert.Equal((pose, upper), (guessed.Pose, guessed.UpperPose));
        Assert.Equal((PoseKind.Cheer, PoseKind.Cheer), (given.Pose, given.UpperPose));
    }
}
