/*
 * Turns a PNG file or a ready RGBA buffer into one pixel layout that tests can query by colour.
 * Load walks the file's chunks, gathers the compressed image data, inflates it and undoes the row
 * filters with the help of Paeth. Both ways in end at the private constructor, so Pixels holds
 * four bytes per pixel whatever the source was. Unsupported formats are refused with an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Stomptown.Game.Tests.Window;

/// <summary>Just enough of PNG to read the game's screenshots back (8-bit RGB or RGBA, not interlaced), and frames the window hands over in memory.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, row by row from the top.</summary>
    public byte[] Pixels { get; }

    private PngImage(int w, int h, byte[] px) { Width = w; Height = h; Pixels = px; }

    /// <summary>A picture already in memory: RGBA, row by row from the top (a frame the window handed over).</summary>
    public static PngImage FromRgba(int width, int height, byte[] rgba)
    {
        // A 2x3 picture must have exactly 24 bytes. The array is kept, not copied, so later
        // changes by the caller show in the picture.
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes are not a {width}x{height} RGBA picture", nameof(rgba));
        return new PngImage(width, height, rgba);
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> sig = [137, 80, 78, 71, 13, 10, 26, 10];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG");
        int w = 0, h = 0, colorType = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= data.Length)
        {
            // A chunk is a 4-byte big-endian length, a 4-byte type, the body and a 4-byte
            // checksum, which is stepped over unread. Hence the advance by 12 + len: the 13-byte
            // header chunk at 8 leads to the next one at 33.
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // In the header body, byte 8 is the bit depth, byte 9 the colour type and byte 12
                // the interlace method.
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                colorType = body[9];
                if (colorType is not (2 or 6)) throw new InvalidDataException($"colour type {colorType} not handled");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        int bpp = colorType == 6 ? 4 : 3;
        // Writing left the stream at its end; without the rewind the decompressor would find
        // nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = w * bpp;
        var cur = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row; after each row
        // the two buffers swap roles.
        var prev = new byte[stride];
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Each row is one filter byte followed by stride data bytes, so a 2-pixel RGB row
            // takes 7 bytes and row 1 starts at 7.
            int f = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The left, upper and upper-left bytes, already unfiltered and one whole pixel
                // apart; left of the first pixel they count as zero.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int add = f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The sum wraps at 256 as the format requires: 200 + 100 gives 44.
                cur[i] = (byte)(cur[i] + add);
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                px[o] = cur[x * bpp]; px[o + 1] = cur[x * bpp + 1]; px[o + 2] = cur[x * bpp + 2];
                px[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(w, h, px);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 15 the estimate is 15, so c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many different RGB colours the picture holds.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        // Packs the three channels into one int as the set's key; alpha is left out, so pixels
        // differing only in alpha count once.
        for (int i = 0; i < Pixels.Length; i += 4) seen.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        return seen.Count;
    }

    public (byte r, byte g, byte b) At(int x, int y)
    {
        // Coordinates count from zero at the top left: At(1, 2) in a picture 10 wide starts at
        // byte 84.
        int o = (y * Width + x) * 4;
        return (Pixels[o], Pixels[o + 1], Pixels[o + 2]);
    }
}
