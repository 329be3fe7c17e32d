using System.Buffers.Binary;
using Stomptown.Game.Content.Pictures;

namespace Stomptown.Release;

/// <summary>
/// The game's icon, painted by its own picture code, in the forms each desktop wants: a PNG
/// for Linux, an ICO for the Windows executable, an ICNS for the macOS bundle. ICO and ICNS
/// both hold PNG images.
/// </summary>
internal static class IconFiles
{
    public static readonly int[] IcoSizes = [16, 32, 48, 256];

    /// <summary>ICNS chunk types for PNG images of 128, 256 and 512 px.</summary>
    public static readonly (string Type, int Size)[] IcnsChunks = [("ic07", 128), ("ic08", 256), ("ic09", 512)];

    public const int PngSize = 256;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, byte[]> Painted = new();

    /// <summary>The icon as a PNG of <paramref name="size"/> px (painted once per size).</summary>
    public static byte[] PngIcon(int size) => Painted.GetOrAdd(size, static n =>
    {
        var t = GameIcon.Paint(n);
        return Png.Encode(t.width, t.height, t.pixels);
    });

    public static byte[] Ico()
    {
        var images = IcoSizes.Select(PngIcon).ToArray();
        using var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Length);
        int offset = 6 + (16 * images.Length);
        for (int i = 0; i < images.Length; i++)
        {
            int size = IcoSizes[i];
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var img in images) w.Write(img);
        w.Flush();
        return s.ToArray();
    }

    public static byte[] Icns()
    {
        var chunks = IcnsChunks.Select(c => (c.Type, Data: PngIcon(c.Size))).ToArray();
        int total = 8 + chunks.Sum(c => 8 + c.Data.Length);
        var result = new byte[total];
        var span = result.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32BigEndian(span[4..], total);
        int at = 8;
        foreach (var (type, data) in chunks)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[at..]);
            BinaryPrimitives.WriteInt32BigEndian(span[(at + 4)..], 8 + data.Length);
            data.CopyTo(span[(at + 8)..]);
            at += 8 + data.Length;
        }
        return result;
    }
}
