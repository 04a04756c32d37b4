/*
 * Runs ambient figures in a hosted game scene and checks their animation against elapsed time. The
 * first test wires a path follower, an animator and ParkAnimalHandler together: the follower's
 * trigger calls the handler, which halts the walk, switches the animation and later lets both go
 * on. The second drives TimeLineObjsAnimatorController through showing, hiding and showing again.
 * Both build their objects inside host.Build and then advance the host, so the time run so far
 * decides what each assertion may expect.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Motion;
using ParkRush.Game.Ambient;

namespace ParkRush.Game.Tests.Ambient;

public class AmbientAnimationTests
{
    [Fact]
    public void An_animal_at_an_eating_point_stands_and_eats_for_10_s_then_walks_on_from_where_it_stopped()
    {
        var host = GameTestHost.Create();
        var (follower, handler, animator) = host.Build(() =>
        {
            var path = host.Scene.CreateObject("Path").AddComponent<SplinePath>();
            path.SetPoints([Vector3.Zero, new Vector3(20f, 0f, 0f)]);
            var animal = host.Scene.CreateObject("Sheep");
            var f = animal.AddComponent<PathFollower>();
            f.Path = path;
            f.Speed = 2f;
            f.PlayOnStart = true;
            var a = animal.CreateChild("Figure").AddComponent<Animator>();
            a.Controller = new AnimatorController("Animal", "Walking").When(ParkAnimalHandler.EatingBool, "Eating");
            var h = animal.AddComponent<ParkAnimalHandler>();
            // The trigger sits 5 units along the 20-unit path; at speed 2 the animal gets there
            // after about 2.5 s, well inside the 5 s allowed below.
            f.AddTrigger(0.25f, h.stopPoint);
            return (f, h, a);
        });

        host.RunUntil(() => handler.IsEating, 5, "the animal never stopped to eat");
        float stoppedAt = follower.Fraction;
        Assert.Equal("Eating", animator.CurrentState);
        host.RunFor(9.8);
        Assert.True(handler.IsEating);
        Assert.Equal(stoppedAt, follower.Fraction);

        // 9.8 s and 0.4 s lie on either side of the 10 s meal, which leaves about 0.2 s of walking
        // before the next check.
        host.RunFor(0.4);
        Assert.False(handler.IsEating);
        Assert.Equal("Walking", animator.CurrentState);
        Assert.True(follower.IsPlaying);
        host.RunFor(1);
        // About 1.2 s at speed 2 is 2.4 units, or 0.12 of the path. A restart from the beginning
        // or a jump ahead would fall outside the range.
        Assert.InRange(follower.Fraction, stoppedAt + 0.05f, stoppedAt + 0.15f);
        Assert.Equal(1, handler.mealsEaten);
    }

    [Theory]
    [InlineData(AnimationState.DoNotAnimate, "")]
    [InlineData(AnimationState.StandingDancing, "Standing_Dancing")]
    [InlineData(AnimationState.SittingBenchIdle, "Sitting_Bench_Idle")]
    [InlineData(AnimationState.WalkingDrinking, "Walking_Drinking")]
    public void A_figure_plays_its_chosen_state_when_shown_and_from_the_start_again_when_shown_anew(AnimationState state, string expected)
    {
        var host = GameTestHost.Create();
        var controller = new AnimatorController("Backdrop", "Standing_Idle");
        // Registers each state name the component can ask for, taken from its own table, so the
        // controller knows them all.
        foreach (var name in new TimeLineObjsAnimatorController().animationStates.Values)
        {
            controller.AddState(name);
        }

        var (figure, animator) = host.Build(() =>
        {
            var obj = host.Scene.CreateObject("Figure");
            var a = obj.AddComponent<Animator>();
            a.Controller = controller;
            obj.AddComponent<TimeLineObjsAnimatorController>().animationState = state;
            return (obj, a);
        });

        host.RunFor(1);
        Assert.Equal(expected, animator.CurrentState);
        // Shows that the state's time really advances; without this, the small time checked at the
        // end would not prove a restart.
        Assert.True(animator.StateTime > 0.9f);

        figure.SetActive(false);
        // A frame passes while the figure is hidden, so hiding and showing do not fall into the
        // same frame.
        host.Frame();
        figure.SetActive(true);
        host.Frame();
        Assert.Equal(expected, animator.CurrentState);
        Assert.True(animator.StateTime < 0.1f, $"the animation did not restart (time {animator.StateTime})");
    }
}
