using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hollowfront.Desktop;

/// <summary>Counts every draw call raylib makes to OpenGL (its own batch of lines, quads and text included, not
/// only the meshes the renderer sends): raylib reaches GL through function pointers it exports, and the bench puts
/// a counting step in front of the four draw entry points. Install after the window is open.</summary>
internal static unsafe class GlDrawCounter
{
    private static delegate* unmanaged<uint, int, int, void> _arrays;
    private static delegate* unmanaged<uint, int, uint, void*, void> _elements;
    private static delegate* unmanaged<uint, int, int, int, void> _arraysInstanced;
    private static delegate* unmanaged<uint, int, uint, void*, int, void> _elementsInstanced;

    /// <summary>GL draw calls since the counter was installed.</summary>
    public static long Draws { get; private set; }
    public static bool Installed { get; private set; }

    /// <summary>Hooks the draw entry points; false (and nothing counted) when this raylib build does not export them.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
        IntPtr* Slot(string name) => NativeLibrary.TryGetExport(lib, name, out var p) && *(IntPtr*)p != IntPtr.Zero ? (IntPtr*)p : null;
        var arrays = Slot("glad_glDrawArrays");
        var elements = Slot("glad_glDrawElements");
        var arraysInstanced = Slot("glad_glDrawArraysInstanced");
        var elementsInstanced = Slot("glad_glDrawElementsInstanced");
        if (arrays == null || elements == null || arraysInstanced == null || elementsInstanced == null) return false;
        _arrays = (delegate* unmanaged<uint, int, int, void>)*arrays;
        _elements = (delegate* unmanaged<uint, int, uint, void*, void>)*elements;
        _arraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)*arraysInstanced;
        _elementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)*elementsInstanced;
        *arrays = (IntPtr)(delegate* unmanaged<uint, int, int, void>)&DrawArrays;
        *elements = (IntPtr)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements;
        *arraysInstanced = (IntPtr)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced;
        *elementsInstanced = (IntPtr)(delegate* unmanaged<uint, int, uint, void*, int, void>)&DrawElementsInstanced;
        Installed = true;
        return true;
    }

    /// <summary>GL draw calls made while <paramref name="draw"/> ran (-1 when the counter is not installed).</summary>
    public static long During(Action draw)
    {
        var before = Draws;
        draw();
        return Installed ? Draws - before : -1;
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        Draws++;
        _arrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        Draws++;
        _elements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        Draws++;
        _arraysInstanced(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(uint mode, int count, uint type, void* indices, int instances)
    {
        Draws++;
        _elementsInstanced(mode, count, type, indices, instances);
    }
}
