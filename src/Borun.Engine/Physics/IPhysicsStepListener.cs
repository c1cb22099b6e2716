namespace Borun.Engine.Physics;

/// <summary>Engine parts (characters) that act once per physics step, after the transforms were read and before the simulation runs.</summary>
internal interface IPhysicsStepListener
{
    void BeforePhysicsStep(float dt);

    /// <summary>Once per frame, after every component's update: catch up with what the frame's code moved.</summary>
    void AfterUpdate();
}
