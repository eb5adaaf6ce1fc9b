/*
 * Loads the listed pictures, shrinks them and pastes them left to right, tops aligned, onto a
 * white sheet that is exported to the given path. The pixels live in raylib's unmanaged memory, so
 * the nested finally blocks free the sheet and the loaded pictures on early returns too.
 */
using Rl = Raylib_cs;

namespace Snipfall.Desktop;

/// <summary>Lays pictures side by side, each scaled down, into one PNG (no window needed).</summary>
internal static class PictureStrip
{
    /// <summary>Writes <paramref name="files"/>, each <paramref name="scale"/> of its size, left to right with a small gap; false when nothing could be written.</summary>
    public static bool Write(IReadOnlyList<string> files, string path, float scale, int gap = 12)
    {
        var images = new List<Rl.Image>();
        try
        {
            foreach (var f in files)
            {
                var image = Rl.Raylib.LoadImage(f);
                // LoadImage reports failure as an empty image, not an exception. One unreadable
                // file gives up the whole strip.
                if (image.Width == 0)
                {
                    Console.Error.WriteLine($"snipfall: cannot read the picture '{f}'");
                    return false;
                }

                Rl.Raylib.ImageResize(ref image, Math.Max(1, (int)(image.Width * scale)), Math.Max(1, (int)(image.Height * scale)));
                // Added only after resizing: Image is a struct and ImageResize replaces its pixel
                // pointer, so an earlier copy would point at freed memory.
                images.Add(image);
            }

            if (images.Count == 0)
            {
                return false;
            }

            // One gap before each picture and one after the last: widths 100 and 50 with gap 12
            // give 150 + 36 = 186.
            var width = images.Sum(i => i.Width) + gap * (images.Count + 1);
            var height = images.Max(i => i.Height) + gap * 2;
            var sheet = Rl.Raylib.GenImageColor(width, height, new Rl.Color(255, 255, 255, 255));
            try
            {
                var x = gap;
                foreach (var image in images)
                {
                    Rl.Raylib.ImageDraw(ref sheet, image, new Rl.Rectangle(0, 0, image.Width, image.Height), new Rl.Rectangle(x, gap, image.Width, image.Height), new Rl.Color(255, 255, 255, 255));
                    x += image.Width + gap;
                }

                Rl.Raylib.ImageFormat(ref sheet, Rl.PixelFormat.UncompressedR8G8B8);
                return Rl.Raylib.ExportImage(sheet, path);
            }
            finally
            {
                Rl.Raylib.UnloadImage(sheet);
            }
        }
        finally
        {
            foreach (var image in images)
            {
                Rl.Raylib.UnloadImage(image);
            }
        }
    }
}
