using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tidepaint.Game.Art;

/// <summary>
/// Every picture the game generates, by resource path. Scenes, the sand loader and the language manager
/// look pictures up through these names only. A Chinese version of a picture that carries text lives
/// under the same name in the matching "chinese/…" folder (see <see cref="Chinese"/>).
/// </summary>
public static class ArtNames
{
    /// <summary>Number of sands; the sand index runs 0 … SandCount − 1 in sand-button order.</summary>
    public const int SandCount = 12;

    /// <summary>Sticker groups in tab order, each with <see cref="StickersPerGroup"/> stickers.</summary>
    public const int StickerGroupCount = 4;

    public const int StickersPerGroup = 8;

    /// <summary>Prefix of the folders that hold the Chinese versions of pictures with text.</summary>
    public const string ChinesePrefix = "chinese/";

    /// <summary>The folders the language manager reads, in its order.</summary>
    public static readonly string[] ChineseFolders =
        ["chinese/Textures", "chinese/Textures/LevelIcon", "chinese/UI 2.0", "chinese/UI 2.0/2.0"];

    /// <summary>The Chinese counterpart of a picture path ("UI 2.0/2.0/Logo" → "chinese/UI 2.0/2.0/Logo").</summary>
    public static string Chinese(string path) => ChinesePrefix + path;

    /// <summary>One sand's four pictures: "Sands/3/brush", "Sands/3/edge", "Sands/3/background", "Sands/3/thumb".</summary>
    public static class Sand
    {
        public const string Folder = "Sands";

        public static string SandFolder(int sand) => Folder + "/" + sand;

        /// <summary>Inside of a stroke, 256 × 256, tiled over the canvas.</summary>
        public static string Brush(int sand) => SandFolder(sand) + "/brush";

        /// <summary>Rim of a stroke, 256 × 256, tiled over the canvas.</summary>
        public static string Edge(int sand) => SandFolder(sand) + "/edge";

        /// <summary>Undisturbed sand behind the canvas, 1024 × 1024, tileable.</summary>
        public static string Background(int sand) => SandFolder(sand) + "/background";

        /// <summary>The sand button's picture: the sand with a sample groove, 256 × 256.</summary>
        public static string Thumb(int sand) => SandFolder(sand) + "/thumb";
    }

    /// <summary>Stickers: "Stickers/{group}/{name}", registered in sticker-index order within the group folder.</summary>
    public static class Stickers
    {
        public const string Folder = "Stickers";

        /// <summary>Sticker pictures are 256 pixels square; at this density a placed sticker is a fifth of the screen high.</summary>
        public const float PixelsPerUnit = 72f;

        /// <summary>Group names in tab order (folder names are the group indices).</summary>
        public static readonly string[] GroupNames = ["SeaLife", "Beach", "StarsAndShapes", "Treats"];

        /// <summary>Sticker names per group, in sticker-index order.</summary>
        public static readonly string[][] Names =
        [
            ["Crab", "Fish", "Octopus", "Whale", "Turtle", "Jellyfish", "Seahorse", "Pufferfish"],
            ["Bucket", "Spade", "BeachBall", "Sun", "Parasol", "Sandcastle", "Shell", "Sailboat"],
            ["Star", "Heart", "Moon", "Rainbow", "Cloud", "Flower", "Gem", "Sparkle"],
            ["IceCream", "Cupcake", "Lollipop", "Donut", "Watermelon", "Strawberry", "Cookie", "Candy"],
        ];

        public static string GroupFolder(int group) => Folder + "/" + group;

        public static string Sticker(int group, int index) => GroupFolder(group) + "/" + Names[group][index];
    }

    /// <summary>Button glyphs (transparent, 192 × 192), drawn to sit on a round button.</summary>
    public static class Icons
    {
        public const string Folder = "UI 2.0/Icons";
        public const string Wave = Folder + "/Wave";
        public const string Stickers = Folder + "/Stickers";
        /// <summary>A pencil with an eraser end: upright it draws, turned by scale (−1, −1) the eraser is down.</summary>
        public const string DrawClear = Folder + "/DrawClear";
        public const string BrushSmall = Folder + "/BrushSmall";
        public const string BrushLarge = Folder + "/BrushLarge";
        public const string SoundOn = Folder + "/SoundOn";
        public const string SoundOff = Folder + "/SoundOff";
        public const string MusicOn = Folder + "/MusicOn";
        public const string MusicOff = Folder + "/MusicOff";
        public const string Back = Folder + "/Back";
        public const string Home = Folder + "/Home";
        public const string Trash = Folder + "/Trash";
        /// <summary>The trash bin in two parts, drawn in the same square: the can, and the lid that opens.</summary>
        public const string TrashCan = Folder + "/TrashCan";
        public const string TrashLid = Folder + "/TrashLid";
        public const string Done = Folder + "/Done";
        public const string Enlarge = Folder + "/Enlarge";
        public const string Shrink = Folder + "/Shrink";
        public const string TurnLeft = Folder + "/TurnLeft";
        public const string TurnRight = Folder + "/TurnRight";
        public const string Delete = Folder + "/Delete";
        public const string Lock = Folder + "/Lock";
        public const string StarEmpty = Folder + "/StarEmpty";
        public const string StarLit = Folder + "/StarLit";
        public const string Coin = Folder + "/Coin";
        public const string Close = Folder + "/Close";
        public const string Ok = Folder + "/Ok";
        public const string No = Folder + "/No";
        public const string Gift = Folder + "/Gift";
        public const string GameCentre = Folder + "/GameCentre";
        public const string MoreGames = Folder + "/MoreGames";
        public const string Privacy = Folder + "/Privacy";
        public const string Camera = Folder + "/Camera";
        public const string Play = Folder + "/Play";
        /// <summary>A rounded square: stops what is playing.</summary>
        public const string Stop = Folder + "/Stop";
        public const string Video = Folder + "/Video";
        /// <summary>A hooked arrow pointing back: takes back the last stroke.</summary>
        public const string Undo = Folder + "/Undo";
        /// <summary>A framed picture: the saved pictures.</summary>
        public const string Gallery = Folder + "/Gallery";
    }

    /// <summary>Controls: button backgrounds, slider parts, overlays and frames.</summary>
    public static class Controls
    {
        public const string Folder = "UI 2.0/Controls";
        public const string ButtonRoundYellow = Folder + "/ButtonRoundYellow";
        public const string ButtonRoundOrange = Folder + "/ButtonRoundOrange";
        public const string ButtonRoundRed = Folder + "/ButtonRoundRed";
        public const string ButtonRoundGreen = Folder + "/ButtonRoundGreen";
        public const string ButtonRoundBlue = Folder + "/ButtonRoundBlue";
        public const string ButtonRoundPurple = Folder + "/ButtonRoundPurple";
        public const string ButtonRoundPink = Folder + "/ButtonRoundPink";
        public const string ButtonRoundWhite = Folder + "/ButtonRoundWhite";
        /// <summary>Nine-slice pill buttons (Sprite.Border set).</summary>
        public const string ButtonPillGreen = Folder + "/ButtonPillGreen";
        public const string ButtonPillRed = Folder + "/ButtonPillRed";
        public const string ButtonPillBlue = Folder + "/ButtonPillBlue";
        public const string ButtonPillYellow = Folder + "/ButtonPillYellow";
        /// <summary>Nine-slice slider track, its filled part, and the round handle.</summary>
        public const string SliderTrack = Folder + "/SliderTrack";
        public const string SliderFill = Folder + "/SliderFill";
        public const string SliderHandle = Folder + "/SliderHandle";
        /// <summary>Covers a locked sand or sticker button: a dimmed tile with a padlock and a video badge.</summary>
        public const string LockOverlay = Folder + "/LockOverlay";
        /// <summary>The glowing ring round the button the keyboard or gamepad focus is on (nine-slice).</summary>
        public const string FocusRing = Folder + "/FocusRing";
        /// <summary>The pointer the arrow keys and the gamepad's stick move: a glowing ring with a dot where it touches.</summary>
        public const string KeyPointer = Folder + "/KeyPointer";
        /// <summary>The frame drawn round the selected sticker.</summary>
        public const string StickerFrame = Folder + "/StickerFrame";

        /// <summary>The frame's density: at frame scale 1.25 × picture scale it rings the sticker with a little room.</summary>
        public const float StickerFramePixelsPerUnit = 80f;
        /// <summary>Highlight behind the chosen sticker-group tab.</summary>
        public const string TabHighlight = Folder + "/TabHighlight";
        /// <summary>A day of the reward calendar, and the mark laid on a reached day.</summary>
        public const string DayTile = Folder + "/DayTile";
        public const string DayMark = Folder + "/DayMark";
        /// <summary>Nine-slice holder of the coin count.</summary>
        public const string CoinCounter = Folder + "/CoinCounter";
    }

    /// <summary>Nine-slice panels (Sprite.Border set) for menus and pop-ups.</summary>
    public static class Panels
    {
        public const string Folder = "UI 2.0/Panels";
        public const string Cream = Folder + "/PanelCream";
        public const string Blue = Folder + "/PanelBlue";
        public const string Pink = Folder + "/PanelPink";
        /// <summary>Header ribbon for pop-up titles.</summary>
        public const string Header = Folder + "/Header";
        /// <summary>Inner box behind a pop-up's message text.</summary>
        public const string TextBox = Folder + "/TextBox";
        /// <summary>The reward calendar's card, 1000 × 600: a bright page with a ringed band on top.</summary>
        public const string Calendar = Folder + "/Calendar";
    }

    /// <summary>Splash progress bar: six segments, each with a lit and a dark look, and the bar behind them.</summary>
    public static class Progress
    {
        public const string Folder = "UI 2.0/Progress";
        public const int SegmentCount = 6;
        public const string Bar = Folder + "/Bar";

        public static string Lit(int segment) => Folder + "/SegmentLit" + segment;

        public static string Dark(int segment) => Folder + "/SegmentDark" + segment;
    }

    /// <summary>
    /// Pictures that carry words. Each has a Chinese version at <see cref="Chinese"/> of its path;
    /// scene images use these, since the language manager swaps images from "chinese/UI 2.0/2.0".
    /// </summary>
    public static class Text
    {
        public const string Folder = "UI 2.0/2.0";
        /// <summary>The game's wordmark.</summary>
        public const string Logo = Folder + "/Logo";
        /// <summary>The "AD" badge of advert placeholders.</summary>
        public const string AdBadge = Folder + "/AdBadge";
        public const string LoadingLabel = Folder + "/LoadingLabel";
        public const int DayCount = 6;

        /// <summary>Reward-calendar day labels, day 1 … 6.</summary>
        public static string Day(int day) => Folder + "/Day" + day;
    }

    /// <summary>Large pictures: backgrounds, the wave, the hint, the wipe, advert placeholders.</summary>
    public static class Textures
    {
        public const string Folder = "Textures";
        public const string SplashBackground = Folder + "/SplashBackground";
        public const string MainBackground = Folder + "/MainBackground";
        /// <summary>The wordmark again, for raw images (same picture as <see cref="Text.Logo"/>).</summary>
        public const string Logo = Folder + "/Logo";
        /// <summary>The wave's crest: a tall band of foam on deep water, foam on its right (leading) side.</summary>
        public const string Wave = Folder + "/Wave";
        /// <summary>The sheet of sea water behind the crest: clear at the left, deep blue at the right edge.</summary>
        public const string WaveWater = Folder + "/WaveWater";
        /// <summary>Drops of spray flung ahead of the crest.</summary>
        public const string WaveSpray = Folder + "/WaveSpray";
        /// <summary>The wet sand left behind the sea as it draws back: a brown, glossy veil fading to the right.</summary>
        public const string WetSand = Folder + "/WetSand";
        /// <summary>The hint: a pointing hand with tap rings.</summary>
        public const string Hint = Folder + "/Hint";
        /// <summary>The hint's glow ring round the wave button.</summary>
        public const string HintRing = Folder + "/HintRing";
        /// <summary>
        /// Transition wipe threshold: R holds the mask value (G and B copy it, A is opaque). Values lie in
        /// [1/255, 254/255], highest at the left; the wipe shows where mask ≥ "_Cutoff", so it sweeps in from
        /// the left with a wavy edge as the cutoff falls from 1 to 0.
        /// </summary>
        public const string WipeMask = Folder + "/WipeMask";
        /// <summary>What the wipe shows where it covers the screen: sand with shells.</summary>
        public const string WipeCover = Folder + "/WipeCover";
        public const string AdBanner = Folder + "/AdBanner";
        public const string AdNative = Folder + "/AdNative";
    }

    /// <summary>The game's own icon for the window and the desktop ("App/Icon32" …), square, one per size.</summary>
    public static class App
    {
        public const string Folder = "App";

        /// <summary>The sizes handed to the window; the window system picks the one that fits.</summary>
        public static readonly int[] WindowIconSizes = [32, 64, 128];

        public static string Icon(int size) => Folder + "/Icon" + size;
    }

    /// <summary>The pictures that have a Chinese version.</summary>
    public static IEnumerable<string> Localized
    {
        get
        {
            yield return Text.Logo;
            yield return Text.AdBadge;
            yield return Text.LoadingLabel;
            for (int d = 1; d <= Text.DayCount; d++) yield return Text.Day(d);
            yield return Textures.Logo;
        }
    }

    /// <summary>Every path in this catalogue, Chinese versions included, for checks and the contact sheet.</summary>
    public static IEnumerable<string> All
    {
        get
        {
            for (int s = 0; s < SandCount; s++)
            {
                yield return Sand.Brush(s);
                yield return Sand.Edge(s);
                yield return Sand.Background(s);
                yield return Sand.Thumb(s);
            }
            for (int g = 0; g < StickerGroupCount; g++)
            for (int i = 0; i < StickersPerGroup; i++)
                yield return Stickers.Sticker(g, i);
            for (int p = 0; p < Progress.SegmentCount; p++)
            {
                yield return Progress.Lit(p);
                yield return Progress.Dark(p);
            }
            for (int d = 1; d <= Text.DayCount; d++) yield return Text.Day(d);
            foreach (int size in App.WindowIconSizes) yield return App.Icon(size);
            foreach (var n in Literals(typeof(Icons)).Concat(Literals(typeof(Controls))).Concat(Literals(typeof(Panels)))
                         .Concat(Literals(typeof(Progress))).Concat(Literals(typeof(Text))).Concat(Literals(typeof(Textures))))
                yield return n;
            foreach (var p in Localized) yield return Chinese(p);
        }
    }

    private static IEnumerable<string> Literals([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name != "Folder")
            .Select(f => (string)f.GetRawConstantValue()!);
}
