namespace Tidepaint.Game.Adverts;

/// <summary>The market of the build: overseas, or one of the two domestic ones.</summary>
public enum gnhw
{
    EN = 0,
    CN = 1,
    APP = 2,
}
