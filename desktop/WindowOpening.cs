using Raylib_cs;
using Tiptoe.Platform;

namespace Tiptoe.Desktop;

/// <summary>
/// The native window, opened on a thread of its own while the main thread goes on with the start (the engine,
/// the first scene): the opening is the largest part of the start and nearly all of it is the window library's
/// and the GL driver's own work. The opening thread then lets go of the GL context, and the drawing thread takes
/// it in <see cref="Take"/>. Only on Linux, where the context is GLX's; elsewhere the window opens where it is asked.
/// </summary>
public sealed class WindowOpening : IDisposable
{
    private readonly Thread? _thread;
    private readonly bool _msaa;
    private readonly string _iconFile;
    private GlxContext? _context;
    private Exception? _failure;
    private string? _warning;
    private bool _taken;

    private WindowOpening(int width, int height, bool msaa, string iconFile, string contentRoot, bool aside)
    {
        (Width, Height, _msaa, _iconFile) = (width, height, msaa, iconFile);
        // The font's glyphs need no GL context: they are drawn on a worker meanwhile.
        Glyphs = FontGlyphs.Begin(contentRoot);
        if (aside)
        {
            _thread = new Thread(OpenAside) { Name = "window opening", IsBackground = true };
            _thread.Start();
        }
    }

    /// <summary>The size asked for.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>The font's glyphs, rasterised beside the opening; <see cref="FontGlyphs.Load"/> makes the font of them.</summary>
    internal Task<FontGlyphs?> Glyphs { get; }

    /// <summary>Whether the window was opened on a thread of its own.</summary>
    public bool Aside => _thread is not null;

    /// <summary>
    /// Starts opening the window (resizable, 4x MSAA when <paramref name="msaa"/>) with the icon in
    /// <paramref name="iconFile"/>, and rasterising the font <paramref name="contentRoot"/> leads to; no other raylib
    /// call may run until <see cref="Take"/>.
    /// </summary>
    public static WindowOpening Start(int width, int height, bool msaa, string iconFile, string contentRoot) =>
        new(width, height, msaa, iconFile, contentRoot, aside: OperatingSystem.IsLinux());

    /// <summary>
    /// Waits for the window and makes its GL context the calling thread's (or opens it here); gives the line to
    /// warn with when the icon is missing. Throws when the window could not be opened.
    /// </summary>
    internal string? Take()
    {
        if (_taken)
        {
            throw new InvalidOperationException("The window was already taken.");
        }
        _taken = true;
        if (_thread is null)
        {
            Open();
        }
        else
        {
            _thread.Join();
            if (_failure is not null)
            {
                throw new InvalidOperationException(_failure.Message, _failure);
            }
            if (_context is not { } context || !context.MakeCurrent())
            {
                throw new InvalidOperationException("The window's GL context could not be handed to the drawing thread.");
            }
        }
        return _warning;
    }

    /// <summary>
    /// A run that stops before it takes the window (a content error) waits for the opening thread here, so the process
    /// does not end while the window library is at work on it.
    /// </summary>
    public void Dispose()
    {
        if (!_taken)
        {
            _taken = true;
            _thread?.Join();
        }
    }

    private void OpenAside()
    {
        try
        {
            Open();
            _context = GlxContext.Release();
        }
        catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            _failure = ex;
        }
    }

    private void Open()
    {
        StartTrace.Mark("window asked");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (_msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(Width, Height, Application.ProductName);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 context).");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        _warning = SetIcon();
        StartTrace.Mark("window open");
    }

    /// <summary>The window's icon, drawn by SpriteMaker with the UI pictures; the warning when it is missing.</summary>
    private string? SetIcon()
    {
        if (!File.Exists(_iconFile))
        {
            return $"No window icon: {_iconFile} is missing.";
        }
        var icon = Raylib.LoadImage(_iconFile);
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        return null;
    }
}
