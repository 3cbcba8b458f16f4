using System.Runtime.InteropServices;

namespace Velmoranth.Engine.Raylib;

/// <summary>
/// Keeps freed native memory in the process instead of handing it back to the system after every frame.
/// </summary>
/// <remarks>
/// Mesa's software rasteriser bins each frame's triangles into memory it allocates from the C heap in 64 KB blocks
/// (about 8 MB for a battle frame) and frees when the frame is rasterised. When a frame ends with 3D work, those
/// blocks are the top of the heap, so glibc's free shrinks the heap past its trim threshold (128 KB) and the next
/// frame takes the same memory back page by page: thousands of page faults a frame, spent in the kernel, which made
/// 3D-only frames 2–2.4 times slower than frames ending with a 2D draw (whose live allocation sat above the blocks).
/// Raising the trim threshold keeps the binning memory; raising the mmap threshold keeps the rasteriser's larger
/// per-frame buffers on the heap too, where they are reused instead of mapped and unmapped.
/// </remarks>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>Applies the settings on glibc; elsewhere (another C library, another system) does nothing.</summary>
    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            if (mallopt(TrimThreshold, 256 * 1024 * 1024) == 0 || mallopt(MmapThreshold, 32 * 1024 * 1024) == 0)
                Log.Warning("The C heap refused the frame-memory settings; software GL frames may page-fault.");
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc: its allocator has its own policy and nothing to set here.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
