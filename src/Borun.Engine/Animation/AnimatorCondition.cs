/*
 * Names a parameter and the value Animator needs it to have.
 */
namespace Borun.Engine.Animation;

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode);
