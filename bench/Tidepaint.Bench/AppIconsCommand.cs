/*
 * Renders the icon once per theme size and saves each as a PNG in its own size directory, then
 * writes the SVG text beside them under scalable. Wrong arguments end the run with code 2 before
 * anything is written.
 */
using SkiaSharp;
using Tidepaint.Game.Art.Ui;

namespace Tidepaint.Bench;

/// <summary>Writes the game's icon as an XDG icon theme tree (PNG at every theme size, plus the SVG), for packaging.</summary>
public sealed class AppIconsCommand : IBenchCommand
{
    public string Name => "app-icons";
    public string Help => "DIR: write the icon theme tree DIR/hicolor/{N}x{N}/apps/tidepaint.png and scalable/apps/tidepaint.svg";

    public int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: app-icons DIR");
            return 2;
        }
        string root = Path.Combine(args[0], "hicolor");
        foreach (int size in AppIconArt.ThemeSizes)
        {
            // A size of 48, for example, goes to hicolor/48x48/apps/tidepaint.png.
            string dir = Path.Combine(root, $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            using var bmp = AppIconArt.Render(size);
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            // Replaces a file left by an earlier run, so the command can be repeated on the same
            // directory.
            using var f = File.Create(Path.Combine(dir, "tidepaint.png"));
            data.SaveTo(f);
        }
        string svgDir = Path.Combine(root, "scalable", "apps");
        Directory.CreateDirectory(svgDir);
        File.WriteAllText(Path.Combine(svgDir, "tidepaint.svg"), AppIconArt.Svg());
        Console.WriteLine($"wrote {AppIconArt.ThemeSizes.Length} sizes and the SVG under {root}");
        return 0;
    }
}
