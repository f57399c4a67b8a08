/*
 * Pairs a key with its new state: down when IsDown is true, otherwise up.
 */
namespace Kerf.Runtime.Input;

public readonly record struct KeyEvent(Key Key, bool IsDown);
