using System.Buffers.Binary;

namespace Letterwheel.IconRenderer;

/// <summary>
/// The icon in the containers the other systems take, each holding the drawing as PNGs of several
/// sizes: an .ico for the Windows program (PNG entries, as Windows Vista and later read them) and
/// an .icns for the macOS bundle.
/// </summary>
public static class IconContainers
{
    /// <summary>The sizes the Windows icon holds: the title bar, the taskbar, the desktop, the large views.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The sizes the macOS icon holds, each with the type code macOS reads PNG data under.</summary>
    public static readonly (int Size, string Type)[] IcnsSizes =
    [
        (16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09"),
    ];

    /// <summary>An .ico of PNG images, given by size.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        const int headerBytes = 6, entryBytes = 16;
        int offset = headerBytes + (entryBytes * images.Count);
        var file = new byte[offset + images.Sum(static i => i.Png.Length)];
        Span<byte> span = file;
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (int i = 0; i < images.Count; i++)
        {
            (int size, byte[] png) = images[i];
            Span<byte> entry = span.Slice(headerBytes + (i * entryBytes), entryBytes);

            // A side of 256 is written as 0.
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return file;
    }

    /// <summary>An .icns of PNG images, each under its type code.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        const int headerBytes = 8;
        var file = new byte[headerBytes + images.Sum(static i => headerBytes + i.Png.Length)];
        Span<byte> span = file;
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)file.Length);
        int at = headerBytes;
        foreach ((string type, byte[] png) in images)
        {
            for (int c = 0; c < 4; c++)
            {
                span[at + c] = (byte)type[c];
            }

            BinaryPrimitives.WriteUInt32BigEndian(span[(at + 4)..], (uint)(headerBytes + png.Length));
            png.CopyTo(span[(at + headerBytes)..]);
            at += headerBytes + png.Length;
        }

        return file;
    }
}
