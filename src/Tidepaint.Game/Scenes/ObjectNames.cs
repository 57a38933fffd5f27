using System.Collections.Immutable;

namespace Tidepaint.Game.Scenes;

/// <summary>
/// Object names and paths shared between the scene content that builds the objects and the behaviours that
/// look them up. Paths ending in "Path" are absolute ("Root/Child/…"); the nested classes hold the layout
/// below one object, relative to it.
/// </summary>
public static class ObjectNames
{
    // The objects the first scene makes for the whole run.
    public const string GlobalVariables = "GlobalVariables";
    public const string ADManager = "ADManager";
    public const string CanvasAD = "Canvas_AD";
    public const string TransScreenHolder = "TransScreenHolder";
    /// <summary>The wipe's full-screen quad, child 0 of "TransScreenHolder".</summary>
    public const string TransitionScreen = "TransitionScreen";
    public const string SoundManager = "SoundManager";
    public const string IntroLoading = "IntroLoading";
    public const string LanguageManager = "LanguageManager";
    /// <summary>The canvas that shows the key pointer and the focus ring over everything.</summary>
    public const string KeyControl = "KeyControl";
    public const string FocusRing = "FocusRing";
    public const string KeyPointer = "KeyPointer";

    // The splash screen.
    public const string ProgressBar = "ProgressBar";

    // The main and gameplay scenes' interface.
    public const string Canvas = "Canvas";
    public const string Menus = "Menus";
    public const string PopUps = "PopUps";
    public const string SoundOnOff = "SoundOnOff";
    public const string SandSelect = "SandSelect";
    /// <summary>The main scene's logo, a child of the canvas.</summary>
    public const string Title = "Title";
    public const string ButtonsHolder = "ButtonsHolder";
    public const string SandButtonsHolderPath = Canvas + "/" + Menus + "/" + SandSelect + "/" + ButtonsHolder;
    public const string MainMenu = "MainMenu";
    public const string MainMenuPath = Canvas + "/" + Menus + "/" + MainMenu;
    public const string LeftButtonsHolder = "LeftButtonsHolder";
    /// <summary>The wave button, at the foot of the left column; its child "Hint" is the hint.</summary>
    public const string ButtonWave = "ButtonWave";
    public const string ButtonWavePath = MainMenuPath + "/" + LeftButtonsHolder + "/" + ButtonWave;
    public const string RightButtonsHolder = "RightButtonsHolder";
    public const string RightButtonsHolderPath = MainMenuPath + "/" + RightButtonsHolder;
    /// <summary>The undo button in the left column, under the sticker button.</summary>
    public const string ButtonUndo = "ButtonUndo";
    public const string ButtonUndoPath = MainMenuPath + "/" + LeftButtonsHolder + "/" + ButtonUndo;
    /// <summary>The camera button in the left column, under the undo button: it opens the save dialog.</summary>
    public const string ButtonCamera = "ButtonCamera";
    public const string ButtonCameraPath = MainMenuPath + "/" + LeftButtonsHolder + "/" + ButtonCamera;
    /// <summary>The camera's white flash, the canvas's last child.</summary>
    public const string CameraFlash = "CameraFlash";
    public const string CameraFlashPath = Canvas + "/" + CameraFlash;
    public const string TopLimit = "TopLimit";
    public const string TopLimitPath = Canvas + "/" + TopLimit;
    /// <summary>The gameplay scene's loading panel, a child of the canvas.</summary>
    public const string LoadingMenu = "LoadingMenu";
    public const string ItemsSelect = "ItemsSelect";
    /// <summary>The sticker menu's groups, one per tab, and the tab column with the highlight behind the chosen tab.</summary>
    public const string StickersHolder = "StickersHolder";
    public const string SelectButtonsHolder = "SelectButtonsHolder";
    public const string ButtonBg = "ButtonBg";
    public const string StickersHolderPath = Canvas + "/" + Menus + "/" + ItemsSelect + "/" + PopUp.AnimationHolder + "/" + StickersHolder;
    public const string TabHighlightPath = Canvas + "/" + Menus + "/" + ItemsSelect + "/" + PopUp.AnimationHolder + "/" + SelectButtonsHolder + "/" + ButtonBg;
    /// <summary>The sticker menu's close button, relative to the menu.</summary>
    public const string ItemsSelectExit = PopUp.AnimationHolder + "/" + PopUp.ButtonExit;
    /// <summary>The sticker menu and the main menu, relative to the menu manager's canvas.</summary>
    public const string ItemsSelectFromCanvas = Menus + "/" + ItemsSelect;
    public const string MainMenuFromCanvas = Menus + "/" + MainMenu;
    /// <summary>The sticker edit bar, in place of the main menu while a sticker is edited.</summary>
    public const string StickerNav = "StickerNav";
    public const string StickerNavPath = Canvas + "/" + Menus + "/" + StickerNav;
    /// <summary>The trash area on the edit bar.</summary>
    public const string TrashArea = "Trash";

    // The gameplay scene's world.
    public const string PaintArea = "PaintArea";
    public const string PaintPanel = "PaintPanel";
    public const string PaintPanelPath = PaintArea + "/" + PaintPanel;
    public const string BackgroundPlane = "BackgroundPlane";
    public const string EventManager = "EventManager";
    /// <summary>The wave's manager; its child "WaveHolder" holds the water, hidden while no wave runs.</summary>
    public const string WaveManager = "WaveManager";
    public const string WaveHolder = "WaveHolder";
    public const string WaveHolderPath = WaveManager + "/" + WaveHolder;
    /// <summary>The water, below the holder; its animator plays one wave on the trigger of the same name.</summary>
    public const string WaterPlane = "WaterPlane";

    /// <summary>The water's rig, relative to "WaterPlane": the crest's leading edge and what rides on it.</summary>
    public static class Wave
    {
        public const string Front = "Front";
        /// <summary>The sheet of sea behind the crest.</summary>
        public const string WaterPath = Front + "/Water";
        /// <summary>The wet sand ahead of the crest, seen only while the sea draws back.</summary>
        public const string WetPath = Front + "/Wet";
        /// <summary>The crest, kept in proportion at any window shape; its own animator heaves its foam.</summary>
        public const string CrestPath = Front + "/Crest";
        /// <summary>The eraser point the water carries.</summary>
        public const string BrushPointPath = Front + "/BrushPoint";
        /// <summary>The wave's trigger area.</summary>
        public const string EdgePath = Front + "/Edge";

        // Relative to the crest.
        public const string FoamBack = "FoamBack";
        public const string FoamFront = "FoamFront";
        public static readonly ImmutableArray<string> Sprays = ["Spray0", "Spray1", "Spray2"];

        // The hint, relative to the wave button.
        public const string Hint = "Hint";
        public const string HintHand = "Hand";
        public const string HintRing = "Ring";
    }

    /// <summary>The edit bar's buttons, relative to the bar: its columns hold the six buttons, the trash sits between them.</summary>
    public static class EditBar
    {
        public const string ScaleUp = LeftButtonsHolder + "/ButtonScaleUp";
        public const string ScaleDown = LeftButtonsHolder + "/ButtonScaleDown";
        public const string Delete = LeftButtonsHolder + "/ButtonDelete";
        public const string RotateLeft = RightButtonsHolder + "/ButtonRotateLeft";
        public const string RotateRight = RightButtonsHolder + "/ButtonRotateRight";
        public const string Done = RightButtonsHolder + "/ButtonDone";
        public static readonly ImmutableArray<string> Buttons = [ScaleUp, ScaleDown, Delete, RotateLeft, RotateRight, Done];

        /// <summary>The button's own name, the last part of its path.</summary>
        public static string Name(string path) => path[(path.LastIndexOf('/') + 1)..];
    }

    /// <summary>The main menu's sticker button, relative to the main menu.</summary>
    public const string ButtonStickers = LeftButtonsHolder + "/ButtonStickers";

    /// <summary>A placed sticker's parts, children of "PaintArea"; the sticker code finds them by child index.</summary>
    public static class Sticker
    {
        public const string Root = "Sticker";
        /// <summary>Child 0: the selection frame.</summary>
        public const string Frame = "Frame";
        /// <summary>Child 1: the holder the wave's animations move; child 1/0 the rotation pivot, 1/0/0 the picture.</summary>
        public const string Holder = "Holder";
        public const string Pivot = "Pivot";
        public const string Image = "Image";
        public const string ImagePath = Holder + "/" + Pivot + "/" + Image;
    }

    // Pop-ups, children of "Canvas/PopUps".
    public const string PopUpMessage = "PopUpMessage";
    public const string PopUpDialog = "PopUpDialog";
    public const string PopUpDialogSavePicture = "PopUpDialogSavePicture";
    /// <summary>The beach's gallery of saved pictures, and the button that opens it.</summary>
    public const string PopUpGallery = "PopUpGallery";
    public const string ButtonGallery = "ButtonGallery";
    public const string ButtonGalleryPath = Canvas + "/" + ButtonGallery;
    /// <summary>The save dialog's picture, below its content holder.</summary>
    public const string SaveDialogThumbnail = "Thumbnail";
    public const string SaveDialogThumbnailPath = Canvas + "/" + PopUps + "/" + PopUpDialogSavePicture + "/" + PopUp.BodyPath + "/" + PopUp.ContentHolder + "/ThumbnailFrame/" + SaveDialogThumbnail;
    public const string PopUpRate = "PopUpRate";
    public const string DailyReward = "DailyReward";

    /// <summary>Child 0 of every sand and sticker button: its padlock.</summary>
    public const string Lock = "Lock";

    // The grown-ups' gate: its own canvas, a root of the scene it is asked in.
    public const string ParentsGate = "ParentsGate";

    // The main scene's advert and vendor pieces, children of its canvas.
    public const string NativePanel = "NativeAd";
    public const string VendorButtons = "VendorButtons";
    public const string GameCenter = "GameCenter";
    public const string GameCenterLayer = "GameCenterLayer";
    public const string ButtonMore = "ButtonMore";
    public const string ButtonPrivacy = "ButtonPrivacy";

    /// <summary>Labels of the two pop-ups every interface scene has, relative to the canvas that holds the menu manager.</summary>
    public static class CanvasPaths
    {
        public const string MessageHeader = PopUps + "/" + PopUpMessage + "/" + PopUp.TextHeaderPath;
        public const string MessageBody = PopUps + "/" + PopUpMessage + "/" + PopUp.TextMessagePath;
        public const string DialogHeader = PopUps + "/" + PopUpDialog + "/" + PopUp.TextHeaderPath;
        public const string DialogBody = PopUps + "/" + PopUpDialog + "/" + PopUp.TextMessagePath;
    }

    /// <summary>The layout every pop-up shares, relative to its root.</summary>
    public static class PopUp
    {
        /// <summary>Child 0: the dim behind the panel; it swallows touches.</summary>
        public const string Dim = "Dim";
        /// <summary>Child 1: what the open and close animations scale.</summary>
        public const string AnimationHolder = "AnimationHolder";
        public const string Body = "Body";
        public const string BodyPath = AnimationHolder + "/" + Body;
        public const string HeaderHolder = "HeaderHolder";
        public const string TextHeader = "TextHeader";
        public const string TextHeaderPath = BodyPath + "/" + HeaderHolder + "/" + TextHeader;
        public const string ContentHolder = "ContentHolder";
        public const string TextBG = "TextBG";
        public const string TextMessage = "TextMessage";
        public const string TextMessagePath = BodyPath + "/" + ContentHolder + "/" + TextBG + "/" + TextMessage;
        public const string ButtonsHolder = ObjectNames.ButtonsHolder;
        public const string ButtonExit = "ButtonExit";
        public const string ButtonExitPath = BodyPath + "/" + ButtonExit;
        public const string ButtonOk = "ButtonOk";
        public const string ButtonOkPath = BodyPath + "/" + ButtonsHolder + "/" + ButtonOk;
        public const string ButtonYes = "ButtonYes";
        public const string ButtonYesPath = BodyPath + "/" + ButtonsHolder + "/" + ButtonYes;
        public const string ButtonNo = "ButtonNo";
        public const string ButtonNoPath = BodyPath + "/" + ButtonsHolder + "/" + ButtonNo;
    }

    /// <summary>The gallery's parts, relative to the gallery's body.</summary>
    public static class Gallery
    {
        public const string Grid = "Grid";
        public static string Slot(int i) => "Slot" + i;
        public const string Previous = "ButtonPrevious";
        public const string Next = "ButtonNext";
        public const string Empty = "NoPictures";
        public const string Big = "BigView";
        public const string BigClose = "ButtonBack";
        public const string Delete = "ButtonDelete";
        public const string Play = "ButtonPlay";
        public const string Film = "Film";
    }

    /// <summary>The rate pop-up's stars, relative to the pop-up.</summary>
    public static class RateStars
    {
        public const string StarsHolder = "StarsHolder";
        public const string StarsHolderPath = PopUp.BodyPath + "/" + PopUp.ContentHolder + "/" + StarsHolder;
        public const int Count = 5;

        /// <summary>Star button <paramref name="n"/> (1..5).</summary>
        public static string StarBG(int n) => "StarBG" + n;

        /// <summary>The lit picture of star <paramref name="n"/>, a child of its button.</summary>
        public static string Star(int n) => "Star" + n;

        /// <summary>The lit picture of star <paramref name="n"/>, relative to the pop-up.</summary>
        public static string StarPath(int n) => StarsHolderPath + "/" + StarBG(n) + "/" + Star(n);
    }

    /// <summary>The pictures of a lock overlay ("Lock", child 0 of a locked sand or sticker button), relative to it.</summary>
    public static class LockOverlay
    {
        /// <summary>The padlock, which wobbles when pressed.</summary>
        public const string Padlock = "Padlock";
        /// <summary>Says a tap plays a video; hidden while adverts are off, when a tap unlocks at once.</summary>
        public const string VideoBadge = "VideoBadge";
    }

    /// <summary>The reward calendar's layout: a pop-up ("DailyReward") with six days, a coin display and a collect button.</summary>
    public static class Calendar
    {
        public const string DaysHolder = "DaysHolder";
        public const string CoinsHolder = "CoinsHolder";
        /// <summary>The coin display, found from anywhere in the scene by this path.</summary>
        public const string CoinsTextPath = DailyReward + "/" + PopUp.BodyPath + "/" + CoinsHolder + "/" + PopUp.AnimationHolder + "/Text";
        public const string ButtonCollect = "ButtonCollect";
        /// <summary>The collect button, relative to the calendar.</summary>
        public const string ButtonCollectPath = PopUp.BodyPath + "/" + PopUp.ButtonsHolder + "/" + ButtonCollect;
        /// <summary>A day's mark, a child of the day's object.</summary>
        public const string DayImage = "Image";
        public const int DayCount = 6;

        /// <summary>A calendar day's object: "Day" and the day number (Day1 … Day6).</summary>
        public static string Day(int day) => "Day" + day.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The advert canvas' children, relative to "Canvas_AD".</summary>
    public static class AdCanvas
    {
        /// <summary>The cover with the logo shown while a domestic build starts.</summary>
        public const string Image = "Image";
        /// <summary>The healthy-play notice on the cover, and the marker that shows it in domestic builds.</summary>
        public const string HealthNotice = "HealthNotice";
        public const string Guonei = "Guonei";
        public const string ADTest = "ADTest";
        public const string BannerTest = "bannerTest";

        /// <summary>The placeholder objects the advert canvas must hold under "ADTest".</summary>
        public static readonly ImmutableArray<string> ADTestChildren = ["native", "nativeImg", "InsertTest", BannerTest, "videoTest", "InsertVideo", "gameCenterDialog"];
    }
}
