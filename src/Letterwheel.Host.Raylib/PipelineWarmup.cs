using System.Runtime.InteropServices;
using Letterwheel.Engine.Logging;
using Raylib_cs;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Software OpenGL compiles its drawing pipeline when something is first drawn: several
/// milliseconds on the way to the first frame. Right after the window opens, this lends the
/// window's OpenGL context to a thread of its own, which draws a few invisible triangles in the
/// states the game draws in (plain shapes, and text from the glyph atlas), so that the compiling
/// happens there while the main thread builds the first screen. The first drawing call takes the
/// context back (<see cref="Finish"/>), waiting for the thread if it is not done yet; nothing the
/// thread draws can be seen, since each frame starts by clearing the window. Where the context
/// cannot be lent (no GLX), nothing is lent and the first frame compiles as it always did.
/// </summary>
internal sealed unsafe class PipelineWarmup
{
    private readonly delegate* unmanaged<nint, nuint, nint, int> _makeCurrent;
    private readonly nint _gl;
    private readonly nint _display;
    private readonly nuint _drawable;
    private readonly nint _context;
    private readonly uint _atlasTexture;
    private readonly Thread _thread;
    private string? _problem;
    private bool _finished;

    private PipelineWarmup(delegate* unmanaged<nint, nuint, nint, int> makeCurrent, nint gl, nint display, nuint drawable, nint context, uint atlasTexture)
    {
        _makeCurrent = makeCurrent;
        _gl = gl;
        _display = display;
        _drawable = drawable;
        _context = context;
        _atlasTexture = atlasTexture;
        _thread = new Thread(Warm)
        {
            IsBackground = true,
            Name = "drawing warm-up",
        };
    }

    /// <summary>
    /// Lends the calling thread's context to the warm-up thread; null (and the context stays)
    /// when it cannot be lent. Call it on the thread that opened the window, right after.
    /// </summary>
    public static PipelineWarmup? Start(uint atlasTexture)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl))
        {
            return null;
        }

        if (!NativeLibrary.TryGetExport(gl, "glXMakeCurrent", out nint makeCurrent)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out nint getDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out nint getDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentContext", out nint getContext))
        {
            NativeLibrary.Free(gl);
            return null;
        }

        nint display = ((delegate* unmanaged<nint>)getDisplay)();
        nuint drawable = ((delegate* unmanaged<nuint>)getDrawable)();
        nint context = ((delegate* unmanaged<nint>)getContext)();
        var make = (delegate* unmanaged<nint, nuint, nint, int>)makeCurrent;

        // The window's context must be GLX and current here, and let go, or nothing is lent.
        if (display == 0 || drawable == 0 || context == 0 || make(display, 0, 0) == 0)
        {
            NativeLibrary.Free(gl);
            return null;
        }

        var warmup = new PipelineWarmup(make, gl, display, drawable, context, atlasTexture);
        warmup._thread.Start();
        return warmup;
    }

    /// <summary>Waits for the warm-up and makes the context current on the calling thread again.</summary>
    public void Finish()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        _thread.Join();
        bool back = _makeCurrent(_display, _drawable, _context) != 0;
        NativeLibrary.Free(_gl);
        if (_problem is not null)
        {
            Log.Warning($"The drawing warm-up did not run ({_problem}); the first frame prepares the drawing itself.");
        }

        if (!back)
        {
            Log.Error("The window's drawing context could not be taken back after the warm-up; nothing may be drawn.");
        }
    }

    private void Warm()
    {
        if (_makeCurrent(_display, _drawable, _context) == 0)
        {
            _problem = "the context could not be lent";
            return;
        }

        try
        {
            // Fully transparent, so even without the clear they would leave no trace.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex2f(0f, 0f);
            Rlgl.Vertex2f(1f, 0f);
            Rlgl.Vertex2f(0f, 1f);
            Rlgl.End();
            if (_atlasTexture != 0)
            {
                Rlgl.SetTexture(_atlasTexture);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(0, 0, 0, 0);
                Rlgl.TexCoord2f(0f, 0f);
                Rlgl.Vertex2f(0f, 0f);
                Rlgl.TexCoord2f(0f, 1f);
                Rlgl.Vertex2f(0f, 1f);
                Rlgl.TexCoord2f(1f, 1f);
                Rlgl.Vertex2f(1f, 1f);
                Rlgl.TexCoord2f(1f, 0f);
                Rlgl.Vertex2f(1f, 0f);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }

            Rlgl.DrawRenderBatchActive();
        }
        catch (Exception ex)
        {
            _problem = ex.Message;
        }
        finally
        {
            _makeCurrent(_display, 0, 0);
        }
    }
}
