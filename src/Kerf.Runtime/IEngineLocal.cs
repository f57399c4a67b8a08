namespace Kerf.Runtime;

/// <summary>A per-engine value an engine can make ahead of its first use (<see cref="Engine.MakeLocals"/>).</summary>
internal interface IEngineLocal
{
    void MakeFor(Engine engine);
}
