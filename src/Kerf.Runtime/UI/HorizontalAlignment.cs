/*
 * Lists three horizontal placements; Left, being 0, is the default value.
 */
namespace Kerf.Runtime.UI;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
