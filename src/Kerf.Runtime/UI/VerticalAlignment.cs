/*
 * Names three vertical positions; Top is zero, hence the default value.
 */
namespace Kerf.Runtime.UI;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
