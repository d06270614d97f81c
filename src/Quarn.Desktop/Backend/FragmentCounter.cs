using System.Runtime.InteropServices;

namespace Quarn.Desktop.Backend;

/// <summary>
/// Counts the fragment program's invocations over frames with the driver's pipeline statistics query
/// (GL_ARB_pipeline_statistics_query): what the rasteriser really runs, partly covered and depth-rejected
/// blocks included, which the shaded-pixel estimate cannot see. Results are read a few frames late, so
/// the count never waits for the GPU. Linux only (the GL entry points come from libGL's own lookup).
/// </summary>
internal sealed unsafe class FragmentCounter : IDisposable
{
    private const uint FragmentShaderInvocations = 0x82F4, QueryResult = 0x8866, NumExtensions = 0x821D, Extensions = 0x1F03;
    private const int InFlight = 4;

    private readonly delegate* unmanaged<int, uint*, void> genQueries;
    private readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> getQueryObjectui64v;
    private readonly uint[] queries = new uint[InFlight];
    private int started, read;

    /// <summary>Invocations summed over the frames read so far.</summary>
    public ulong Invocations { get; private set; }

    public int Frames => read;

    private FragmentCounter(nint gen, nint delete, nint begin, nint end, nint get)
    {
        genQueries = (delegate* unmanaged<int, uint*, void>)gen;
        deleteQueries = (delegate* unmanaged<int, uint*, void>)delete;
        beginQuery = (delegate* unmanaged<uint, uint, void>)begin;
        endQuery = (delegate* unmanaged<uint, void>)end;
        getQueryObjectui64v = (delegate* unmanaged<uint, uint, ulong*, void>)get;
        fixed (uint* q = queries) genQueries(InFlight, q);
    }

    /// <summary>A counter on the current GL context, or null where the driver offers no such query.</summary>
    public static FragmentCounter? TryCreate()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out nint gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out nint lookupAt)) return null;
        var lookup = (delegate* unmanaged<byte*, nint>)lookupAt;
        nint Get(string name)
        {
            byte[] bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* b = bytes) return lookup(b);
        }
        nint getIntegerv = Get("glGetIntegerv"), getStringi = Get("glGetStringi");
        if (getIntegerv == 0 || getStringi == 0 || !HasExtension(getIntegerv, getStringi, "GL_ARB_pipeline_statistics_query")) return null;
        nint gen = Get("glGenQueries"), delete = Get("glDeleteQueries"), begin = Get("glBeginQuery"), end = Get("glEndQuery"), get = Get("glGetQueryObjectui64v");
        return gen == 0 || delete == 0 || begin == 0 || end == 0 || get == 0 ? null : new FragmentCounter(gen, delete, begin, end, get);
    }

    private static bool HasExtension(nint getIntegerv, nint getStringi, string name)
    {
        int count = 0;
        ((delegate* unmanaged<uint, int*, void>)getIntegerv)(NumExtensions, &count);
        for (uint i = 0; i < count; i++)
        {
            byte* s = ((delegate* unmanaged<uint, uint, byte*>)getStringi)(Extensions, i);
            if (s != null && Marshal.PtrToStringAnsi((nint)s) == name) return true;
        }
        return false;
    }

    /// <summary>Starts counting a frame; the oldest frame still counted is read first when all are in flight.</summary>
    public void Begin()
    {
        if (started - read == InFlight) ReadOldest();
        beginQuery(FragmentShaderInvocations, queries[started % InFlight]);
    }

    public void End()
    {
        endQuery(FragmentShaderInvocations);
        started++;
    }

    /// <summary>Reads every frame still in flight (waits for the GPU to finish them).</summary>
    public void Settle()
    {
        while (read < started) ReadOldest();
    }

    private void ReadOldest()
    {
        ulong n = 0;
        getQueryObjectui64v(queries[read % InFlight], QueryResult, &n);
        Invocations += n;
        read++;
    }

    public void Dispose()
    {
        fixed (uint* q = queries) deleteQueries(InFlight, q);
    }
}
