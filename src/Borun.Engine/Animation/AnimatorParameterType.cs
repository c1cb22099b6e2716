/*
 * Both kinds hold a bool; taking a transition conditioned on a Trigger clears it.
 */
namespace Borun.Engine.Animation;

public enum AnimatorParameterType { Bool, Trigger }
