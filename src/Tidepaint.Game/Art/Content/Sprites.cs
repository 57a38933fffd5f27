/*
 * Wraps raw pixels or a Skia bitmap in a named texture and creates a sprite of the same name over
 * it; registering the returned sprite is left to other code.
 */
using System.Numerics;
using SkiaSharp;
using Tidepaint.Engine.Assets;
using Tidepaint.Game.Art.Core;

namespace Tidepaint.Game.Art.Content;

/// <summary>Small helpers that turn generated pixels into registered sprites.</summary>
internal static class Sprites
{
    public static Sprite FromPixels(string name, int width, int height, uint[] pixels, bool repeat = false)
    {
        var tex = new Texture2D(width, height, pixels, name) { Repeat = repeat };
        // No pixels-per-unit is passed, so Sprite.Create's own default applies here.
        return Sprite.Create(tex, name: name);
    }

    public static Sprite FromBitmap(string name, SKBitmap bitmap, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        var sprite = Sprite.Create(SkiaPixels.ToTexture(bitmap, name), pixelsPerUnit, name);
        sprite.Border = border;
        return sprite;
    }
}
