/*
 * Drives a two-state machine through both kinds of transition and checks the exact order of start
 * and end calls. Independent transitions are tried as frames step, OnFinish ones when the state
 * calls InvokeOnFinished, and every Step writes to one shared log.
 */
using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation.Framework;

public class StateMachineTests
{
    enum Mode { Idle, Run }

    sealed class Machine : AbstractStateMachine<Mode> { }

    sealed class Step(Machine target, List<string> log, string name) : StateBehavior<Machine>(target)
    {
        public override void OnStart() => log.Add(name + " start");
        public override void OnEnd() => log.Add(name + " end");
        public void Finish() => InvokeOnFinished();
    }

    [Fact]
    public void A_frame_transition_and_a_finish_transition_switch_states_in_order()
    {
        using var game = GameTest.New();
        var log = new List<string>();
        var machine = new GameObject("m").AddComponent<Machine>();
        var idle = new Step(machine, log, "idle");
        var run = new Step(machine, log, "run");
        bool go = false;
        // The condition returns whether to switch and where to; it reads the captured go, so the
        // test opens it later.
        machine.AddState(Mode.Idle, new StateCase<Mode>(idle, new StateTransition<Mode>(StateTransitionType.Independent, () => (go, Mode.Run))));
        machine.AddState(Mode.Run, new StateCase<Mode>(run, new StateTransition<Mode>(StateTransitionType.OnFinish, () => (true, Mode.Idle))));
        machine.StartMachine();
        game.Step();
        Assert.Equal(Mode.Idle, machine.GetCurentState());
        go = true;
        game.Step();
        Assert.Equal(Mode.Run, machine.CurrentState);
        go = false;
        // No frame is stepped here: the finish call itself switches the state.
        run.Finish();
        Assert.Equal(Mode.Idle, machine.CurrentState);
        machine.StopMachine();
        // The last "idle end" comes from StopMachine, which ends the running state.
        Assert.Equal(["idle start", "idle end", "run start", "run end", "idle start", "idle end"], log);
        Assert.False(machine.IsPlaying);
    }
}
