using Raylib_cs;

namespace SplashSquad.Desktop.Window;

/// <summary>Saves what has been drawn this frame as a PNG file, before it is shown.</summary>
public static unsafe class Screenshot
{
    private static readonly byte[] PngType = ".png\0"u8.ToArray();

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

            try
            {
                var full = Path.GetFullPath(path);
                var folder = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                File.WriteAllBytes(full, new ReadOnlySpan<byte>(data, size));
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
