/*
 * Loads the art without a cache, has ContactSheet write the sheet, and if asked cuts a rectangle
 * out of the saved PNG into a second file. Arguments that are neither the one-value nor the
 * four-value form end it with code 2.
 */
using SkiaSharp;
using Tidepaint.Engine.Assets;
using Tidepaint.Game.Art;

namespace Tidepaint.Bench;

/// <summary>Writes a PNG of all generated art, for looking at it; optionally also a 1:1 crop of it.</summary>
public sealed class ContactSheetCommand : IBenchCommand
{
    public string Name => "contact-sheet";
    public string Help => "PATH [--crop X,Y,W,H CROP.png]: write a PNG contact sheet of all generated art";

    public int Run(string[] args)
    {
        if (args.Length is not (1 or 4) || (args.Length == 4 && args[1] != "--crop"))
        {
            Console.Error.WriteLine("usage: contact-sheet PATH [--crop X,Y,W,H CROP.png]");
            return 2;
        }
        var registry = new ResourceRegistry();
        GameContent.LoadInto(registry, null, Console.Error.WriteLine);
        ContactSheet.Write(args[0], registry);
        Console.WriteLine("wrote " + args[0]);
        if (args.Length == 4)
        {
            // A value that is not a number throws here, after the full sheet has been saved.
            var r = args[2].Split(',').Select(int.Parse).ToArray();
            using var sheet = SKBitmap.Decode(args[0]);
            using var crop = new SKBitmap();
            // X,Y,W,H becomes left, top, right, bottom: 100,200,300,50 gives (100, 200) to (400,
            // 250). The crop shares the sheet's pixels, so the sheet must stay alive until the
            // crop is encoded.
            sheet.ExtractSubset(crop, new SKRectI(r[0], r[1], r[0] + r[2], r[1] + r[3]));
            using var data = SKImage.FromBitmap(crop).Encode(SKEncodedImageFormat.Png, 100);
            using var f = File.Create(args[3]);
            data.SaveTo(f);
            Console.WriteLine("wrote " + args[3]);
        }
        return 0;
    }
}
