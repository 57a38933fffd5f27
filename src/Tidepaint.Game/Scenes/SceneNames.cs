namespace Tidepaint.Game.Scenes;

/// <summary>Scene names the flow relies on; the loading scene answers to both of its names.</summary>
public static class SceneNames
{
    public const string First = "Boot";
    public const string Splash = "Splash";
    public const string MainScene = "MainScene";
    public const string LoadingScene = "LoadingScene";
    public const string Loading = "Loading";
    public const string Gameplay = "Gameplay";
}

/// <summary>Object names, paths and tags shared between the scene content and the behaviours that look them up.</summary>
public static class ObjectNames
{
    public const string ADManager = "ADManager";
    public const string CanvasAD = "Canvas_AD";
    public const string TransScreenHolder = "TransScreenHolder";
    public const string GlobalVariables = "GlobalVariables";
    public const string SoundManager = "SoundManager";
    public const string LanguageManager = "LanguageManager";
    public const string ProgressBar = "ProgressBar";
    public const string Canvas = "Canvas";
    public const string SoundOnOff = "SoundOnOff";
    public const string PaintPanelPath = "PaintArea/PaintPanel";
    public const string PaintArea = "PaintArea";
    public const string BackgroundPlane = "BackgroundPlane";
    public const string MainMenuPath = "Canvas/Menus/MainMenu";
    public const string RightButtonsHolderPath = "Canvas/Menus/MainMenu/RightButtonsHolder";
    public const string TopLimitPath = "Canvas/TopLimit";
    public const string SandButtonsHolderPath = "Canvas/Menus/SandSelect/ButtonsHolder";
    public const string StickersHolderPath = "Canvas/Menus/ItemsSelect/AnimationHolder/StickersHolder";
    /// <summary>The sticker menu, below the menu manager's canvas.</summary>
    public const string ItemsSelect = "ItemsSelect";
    public const string ItemsSelectFromCanvas = "Menus/" + ItemsSelect;
    public const string MainMenuFromCanvas = "Menus/MainMenu";
    /// <summary>The sticker menu's close button, below the menu.</summary>
    public const string ItemsSelectExit = "AnimationHolder/ButtonExit";
    /// <summary>The sticker edit bar, in place of the main menu while a sticker is edited.</summary>
    public const string StickerNav = "StickerNav";
    public const string StickerNavPath = "Canvas/Menus/" + StickerNav;
    /// <summary>The trash area on the edit bar.</summary>
    public const string Trash = "Trash";
    /// <summary>The sticker template's parts, as the sticker code finds them by child index.</summary>
    public const string StickerFrame = "Frame";
    public const string StickerHolder = "Holder";
    public const string StickerPivot = "Pivot";
    public const string StickerImage = "Image";
    public const string StickerImageFromRoot = StickerHolder + "/" + StickerPivot + "/" + StickerImage;
    public const string TabHighlightPath = "Canvas/Menus/ItemsSelect/AnimationHolder/SelectButtonsHolder/ButtonBg";
    public const string WaterPlane = "WaterPlane";
    public const string PopUpRate = "PopUpRate";
    public const string DailyReward = "DailyReward";
}

/// <summary>Tags of trigger areas.</summary>
public static class Tags
{
    public const string Sticker = "Sticker";
    public const string Trash = "Trash";
}
