using System.Numerics;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Physics;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Stickers;

/// <summary>
/// The trash area's answer to a sticker over it: the bin swells and wobbles, so a child sees that letting go
/// now throws the sticker away. It moves its own "wobble" child only; the edit bar's animation owns the rest.
/// </summary>
public sealed class TrashBin : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public Transform? wobble;
    /// <summary>How many sticker pictures touch the area now.</summary>
    public int stickersOver;

    public const float SwellScale = 1.18f;
    public const float WobbleDegrees = 9f;
    public const float WobblePerSecond = 2.6f;

    private float _phase, _swell;

    /// <summary>Whether a sticker touches the bin.</summary>
    public bool IsReacting => stickersOver > 0;

    void ITriggerEnterHandler.OnTriggerEnter(TriggerArea2D other)
    {
        if (other.CompareTag(Tags.Sticker)) stickersOver++;
    }

    void ITriggerExitHandler.OnTriggerExit(TriggerArea2D other)
    {
        if (other.CompareTag(Tags.Sticker) && stickersOver > 0) stickersOver--;
    }

    protected override void OnDisabled()
    {
        stickersOver = 0;
        _swell = 0f;
        if (wobble is not null)
        {
            wobble.LocalScale = Vector3.One;
            wobble.LocalRotation = 0f;
        }
    }

    protected override void OnFrame()
    {
        if (wobble is null) return;
        float dt = Time.Delta;
        // Ease in and out over about a tenth of a second, so the bin does not snap.
        _swell = Math.Clamp(_swell + (IsReacting ? dt : -dt) * 8f, 0f, 1f);
        _phase = IsReacting ? _phase + dt * WobblePerSecond * MathF.Tau : 0f;
        float s = 1f + (SwellScale - 1f) * _swell;
        wobble.LocalScale = new Vector3(s, s, 1f);
        wobble.LocalRotation = WobbleDegrees * _swell * MathF.Sin(_phase);
    }
}
