/*
 * Keys each callback bound in a PointerEventRelay; raising one value runs only the entries bound
 * to it.
 */
namespace Borun.Engine.UI;

public enum PointerEventType { Enter, Exit, Down, Up }
