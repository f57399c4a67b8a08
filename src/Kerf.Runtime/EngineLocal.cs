using System.Runtime.CompilerServices;

namespace Kerf.Runtime;

/// <summary>
/// A static value kept once per engine: static events and singletons hold one for each game, so games run side by
/// side (on their own threads) never see each other's. Outside any game (no current engine) one value serves.
/// </summary>
public sealed class EngineLocal<T> : IEngineLocal
{
    private readonly int _slot = Engine.NewLocalSlot();
    private readonly Func<T>? _initial;
    private readonly StrongBox<T> _outsideAnyGame;

    /// <param name="initial">Makes each engine's first value; the type's default when not given.</param>
    public EngineLocal(Func<T>? initial = null)
    {
        _initial = initial;
        _outsideAnyGame = new StrongBox<T>(initial is null ? default! : initial());
        Engine.Known(this);
    }

    void IEngineLocal.MakeFor(Engine engine) => engine.Local(_slot, _initial);

    /// <summary>The value of the engine running on this thread (<see cref="Engine.Current"/>).</summary>
    public ref T Value => ref Of(Engine.Current);

    /// <summary>The value of the given engine, or the one outside any game when it is null.</summary>
    public ref T Of(Engine? engine) => ref (engine is null ? _outsideAnyGame : engine.Local(_slot, _initial)).Value!;
}
