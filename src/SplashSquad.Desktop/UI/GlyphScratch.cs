namespace SplashSquad.Desktop.UI;

/// <summary>
/// The working buffers a glyph is rasterised in, shared by a font set's faces and grown to the largest
/// glyph so far: a letter first drawn mid-match (a name in the kill feed) allocates nothing.
/// </summary>
internal sealed class GlyphScratch
{
    private byte[] coverage = [];
    private byte[] grown = [];
    private byte[] rows = [];
    private uint[] pixels = [];

    public Span<byte> Coverage(int n) => Room(ref coverage, n);

    public Span<byte> Grown(int n) => Room(ref grown, n);

    public Span<byte> Rows(int n) => Room(ref rows, n);

    public Span<uint> Pixels(int n) => Room(ref pixels, n);

    private static Span<T> Room<T>(ref T[] buffer, int n)
    {
        if (buffer.Length < n)
        {
            buffer = new T[Math.Max(n, buffer.Length * 2)];
        }

        return buffer.AsSpan(0, n);
    }
}
