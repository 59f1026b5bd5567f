using Raylib_cs;
using SplashSquad.Desktop.Running;

namespace SplashSquad.Desktop.Window;

/// <summary>Saves what has been drawn this frame as a PNG file, before it is shown.</summary>
public static unsafe class Screenshot
{
    private static readonly byte[] PngType = ".png\0"u8.ToArray();

    /// <summary>Throws <see cref="IOException"/> when the picture cannot be encoded or written.</summary>
    public static void Save(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* data;
            fixed (byte* type = PngType)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (data == null || size <= 0)
            {
                throw new IOException("The screen picture could not be encoded as PNG.");
            }

            byte[] png;
            try
            {
                png = new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }

            OutputFile.Write(path, stream => stream.Write(png));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
