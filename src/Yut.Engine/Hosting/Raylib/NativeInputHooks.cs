using System.Buffers.Binary;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Yut.Engine;

/// <summary>
/// Raylib reads the mouse buttons as a state once per frame, so a quick click whose press and release fall
/// between two frames never shows. Its windowing layer does call back for every press, release, key and
/// character; these hooks sit in front of Raylib's own callbacks, record each event in order and pass it on.
/// The layer's setters are not exported, so they are found in the library's symbol table; where that is not
/// possible (a stripped or non-ELF library) the host falls back to reading states per frame.
/// </summary>
internal static unsafe class NativeInputHooks
{
    public enum Kind { Button, Key, Char }

    public readonly record struct Raw(Kind Kind, int Code, int Action, int Mods, float X, float Y);

    private static List<Raw> _queue = new();
    private static List<Raw> _drained = new();
    private static delegate* unmanaged<IntPtr, int, int, int, void> _nextButton;
    private static delegate* unmanaged<IntPtr, int, int, int, int, void> _nextKey;
    private static delegate* unmanaged<IntPtr, uint, void> _nextChar;

    public static bool Installed { get; private set; }

    /// <summary>Takes the events recorded since the last call, in order (the list is reused by the next call).</summary>
    public static List<Raw> Drain()
    {
        (_queue, _drained) = (_drained, _queue);
        _queue.Clear();
        return _drained;
    }

    public static bool TryInstall()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var anchor)) return false;
            if (dladdr(anchor, out var info) == 0 || info.fname == IntPtr.Zero) return false;
            var path = Marshal.PtrToStringUTF8(info.fname);
            if (path == null || !File.Exists(path)) return false;
            var symbols = LocalSymbols(File.ReadAllBytes(path), "InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback");
            if (symbols.Count != 4) return false;
            // The symbol table must describe the library actually loaded: its exported entry must line up.
            if (info.fbase + (nint)symbols["InitWindow"] != anchor) return false;
            var window = (IntPtr)RL.GetWindowHandle();
            if (window == IntPtr.Zero) return false;
            var setButton = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(info.fbase + (nint)symbols["glfwSetMouseButtonCallback"]);
            var setKey = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(info.fbase + (nint)symbols["glfwSetKeyCallback"]);
            var setChar = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(info.fbase + (nint)symbols["glfwSetCharCallback"]);
            _nextButton = (delegate* unmanaged<IntPtr, int, int, int, void>)setButton(window, (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnButton);
            _nextKey = (delegate* unmanaged<IntPtr, int, int, int, int, void>)setKey(window, (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, int, void>)&OnKey);
            _nextChar = (delegate* unmanaged<IntPtr, uint, void>)setChar(window, (IntPtr)(delegate* unmanaged<IntPtr, uint, void>)&OnChar);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (_nextButton != null) _nextButton(window, button, action, mods);
        // Raylib has just taken the cursor position of this moment; record the press where it happened.
        var p = RL.GetMousePosition();
        _queue.Add(new Raw(Kind.Button, button, action, mods, p.X, p.Y));
    }

    [UnmanagedCallersOnly]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (_nextKey != null) _nextKey(window, key, scancode, action, mods);
        _queue.Add(new Raw(Kind.Key, key, action, mods, 0, 0));
    }

    [UnmanagedCallersOnly]
    private static void OnChar(IntPtr window, uint codepoint)
    {
        if (_nextChar != null) _nextChar(window, codepoint);
        _queue.Add(new Raw(Kind.Char, (int)codepoint, 1, 0, 0, 0));
    }

    // The values of the named symbols in an ELF64 little-endian file's full symbol table.
    private static Dictionary<string, ulong> LocalSymbols(byte[] elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return found;
        var span = elf.AsSpan();
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = new HashSet<string>(names);
        for (int i = 0; i < shnum; i++)
        {
            var sh = span.Slice((int)(shoff + (long)i * shentsize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
            long off = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var strSh = span.Slice((int)(shoff + (long)link * shentsize), 64);
            long strOff = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            for (long s = off; s + 24 <= off + size; s += 24)
            {
                var sym = span.Slice((int)s, 24);
                int nameAt = (int)(strOff + BinaryPrimitives.ReadUInt32LittleEndian(sym));
                int end = span[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, end));
                if (!wanted.Contains(name)) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value != 0) found[name] = value;
            }
        }
        return found;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr fname;
        public IntPtr fbase;
        public IntPtr sname;
        public IntPtr saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}
