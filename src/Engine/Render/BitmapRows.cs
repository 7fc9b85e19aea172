using System.Buffers;
using SkiaSharp;

namespace Orlia.Engine.Render;

/// <summary>
/// The pixels of a drawn picture where Skia drew them, outside the managed heap, until the card
/// has them. Copying each picture into an array first put megabytes of short-lived arrays on the
/// large object heap, which is only swept now and then, for every screen that was entered.
/// </summary>
internal sealed unsafe class BitmapRows : MemoryManager<byte>
{
    readonly SKBitmap _bitmap;

    BitmapRows(SKBitmap bitmap) => _bitmap = bitmap;

    /// <summary>The bitmap's rows, tightly packed, and what frees them; a bitmap with padded rows is copied out and freed at once.</summary>
    public static (ReadOnlyMemory<byte> Rows, IDisposable? Owner) Take(SKBitmap bitmap)
    {
        if (bitmap.RowBytes == bitmap.Width * 4)
        {
            var rows = new BitmapRows(bitmap);
            return (rows.Memory, rows);
        }
        using (bitmap)
            return (Rasteriser.Packed(bitmap), null);
    }

    public override Span<byte> GetSpan() => new((void*)_bitmap.GetPixels(), _bitmap.ByteCount);

    public override MemoryHandle Pin(int elementIndex = 0) => new((byte*)_bitmap.GetPixels() + elementIndex);

    public override void Unpin()
    {
    }

    protected override void Dispose(bool disposing) => _bitmap.Dispose();
}
