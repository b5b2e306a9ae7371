using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Copies pixels from one framebuffer to another (rlgl's <c>rlBlitFramebuffer</c>, which the
/// binding declares without its arguments): a picture moved as it is, with nothing drawn.
/// </summary>
internal static unsafe class FramebufferBlit
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    private static delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, void> s_blit;
    private static bool s_looked;

    /// <summary>Whether the library has the call.</summary>
    public static bool Available
    {
        get
        {
            if (!s_looked)
            {
                s_looked = true;
                if (NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out nint library)
                    && NativeLibrary.TryGetExport(library, "rlBlitFramebuffer", out nint blit))
                {
                    s_blit = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, void>)blit;
                }
            }

            return s_blit != null;
        }
    }

    /// <summary>Copies a <paramref name="width"/> by <paramref name="height"/> picture from framebuffer <paramref name="from"/> to <paramref name="to"/> (0 is the window's), in place.</summary>
    public static void Copy(uint from, uint to, int width, int height)
    {
        if (!Available)
        {
            throw new InvalidOperationException($"Ask {nameof(Available)} before copying.");
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        s_blit(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }
}
