using System.Runtime.InteropServices;

namespace Kerf.Bench.Window;

/// <summary>
/// Counts the fragments the driver shades between <see cref="Begin"/> and <see cref="End"/>, with a pipeline-statistics
/// query: the same picture always shades the same fragments, so the count shows a change in drawn pixels that a
/// loaded machine's timings blur. Unavailable (null) where the driver has no such query.
/// </summary>
internal sealed unsafe class FragmentCounter
{
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint QueryResult = 0x8866;

    private readonly delegate* unmanaged<uint, uint, void> _beginQuery;
    private readonly delegate* unmanaged<uint, void> _endQuery;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> _queryResult;
    private readonly uint _query;

    private FragmentCounter(nint gen, nint begin, nint end, nint result)
    {
        _beginQuery = (delegate* unmanaged<uint, uint, void>)begin;
        _endQuery = (delegate* unmanaged<uint, void>)end;
        _queryResult = (delegate* unmanaged<uint, uint, ulong*, void>)result;
        uint query;
        ((delegate* unmanaged<int, uint*, void>)gen)(1, &query);
        _query = query;
    }

    /// <summary>A counter for the window's current GL context, or null without one.</summary>
    public static FragmentCounter? Create()
    {
        try
        {
            var gen = Proc("glGenQueries");
            var begin = Proc("glBeginQuery");
            var end = Proc("glEndQuery");
            var result = Proc("glGetQueryObjectui64v");
            return gen == 0 || begin == 0 || end == 0 || result == 0
                ? null
                : new FragmentCounter(gen, begin, end, result);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Begin() => _beginQuery(FragmentShaderInvocations, _query);

    /// <summary>Ends the count and waits for it.</summary>
    public ulong End()
    {
        _endQuery(FragmentShaderInvocations);
        ulong count;
        _queryResult(_query, QueryResult, &count);
        return count;
    }

    private static nint Proc(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            return GetProcAddress(p);
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern nint GetProcAddress(byte* name);
}
