using System.Runtime;

namespace Veer.Engine.Tests;

/// <summary>The start-up's compiling ahead, so that a level's first frame and its first reload compile nothing on the way.</summary>
public class LoadRehearsalTests
{
    sealed class Stepper : Component, IFrameStep, IPhysicsStep
    {
        public int Steps = -1;
        public override void Start() => Steps = 10;
        public void FrameStep() => Steps += 1;
        public void PhysicsStep() => Steps += 2;
    }

    [Fact]
    public void Every_method_a_component_declares_is_compiled_ahead_its_constructor_frame_and_physics_steps_included()
    {
        // As start-up compiles the engine's types and the game's.
        LoadRehearsal.CompileAhead(typeof(Component));
        LoadRehearsal.CompileAhead(typeof(Stepper));
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true);

        var stepper = new Stepper();
        stepper.Start();
        ((IFrameStep)stepper).FrameStep();
        ((IPhysicsStep)stepper).PhysicsStep();

        Assert.Equal(compiled, JitInfo.GetCompiledMethodCount(currentThread: true));
        Assert.Equal(13, stepper.Steps);
    }
}
