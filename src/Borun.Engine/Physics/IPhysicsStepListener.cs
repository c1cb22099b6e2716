namespace Borun.Engine.Physics;

/// <summary>Engine parts (characters) that act once per physics step, after the transforms were read and before the simulation runs.</summary>
internal interface IPhysicsStepListener
{
    void BeforePhysicsStep(float dt);
}
