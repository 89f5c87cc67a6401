/*
 * Names four directions and pins each to an explicit number.
 */
namespace Bubbles.Platform.Focus;

public enum FocusDirType { Left = 0, Right = 1, Up = 2, Down = 3 }
