namespace Tidepaint.Game.Adverts;

/// <summary>Listener of an indexed rewarded-video request; each call carries the request's index.</summary>
public interface ADCallback
{
    void onVideoComplete(int i);
    void onVideoFailed(int i);
    void onVideoClose(int i);
    void onVideoShow(int i);
}
