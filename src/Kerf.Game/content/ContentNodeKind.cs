/*
 * Tells ContentErrors which JSON type a node had when read.
 */
namespace Kerf.Game.Content;

public enum ContentNodeKind
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}
