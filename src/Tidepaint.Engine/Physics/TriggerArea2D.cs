using System.Numerics;
using Tidepaint.Engine.Core;

namespace Tidepaint.Engine.Physics;

/// <summary>Told when a contact of one of its object's areas (or of an area of its body) with another area begins.</summary>
public interface ITriggerEnterHandler
{
    /// <summary>A contact with <paramref name="other"/> began.</summary>
    void OnTriggerEnter(TriggerArea2D other);
}

/// <summary>Told when such a contact ends: the areas moved apart, or one of them left (see <see cref="TriggerSystem"/>).</summary>
public interface ITriggerExitHandler
{
    /// <summary>The contact with <paramref name="other"/> ended; <paramref name="other"/> may already be destroyed.</summary>
    void OnTriggerExit(TriggerArea2D other);
}

/// <summary>
/// Marks the object that hears the contacts of every trigger area below it (its own included), like a sticker
/// root whose picture, three levels down, carries the area. Areas of one body never touch each other.
/// </summary>
public sealed class TriggerBody2D : Behaviour;

/// <summary>
/// A 2D trigger area that follows its transform (world position, rotation and lossy scale; depth ignored).
/// It takes part in contacts while it is enabled and its object is active in a loaded scene.
/// Contacts are reported to the enabled behaviours of its object and of its nearest <see cref="TriggerBody2D"/>
/// through <see cref="ITriggerEnterHandler"/> and <see cref="ITriggerExitHandler"/>.
/// </summary>
public abstract class TriggerArea2D : Behaviour
{
    /// <summary>Centre of the area in the object's local space.</summary>
    public Vector2 Offset;

    private TriggerSystem? _system;
    internal int Id;
    internal bool Registered;

    /// <summary>The object's tag ("Sticker", "Trash", ...).</summary>
    public string Tag => GameObjectOrNull?.Tag ?? "";

    /// <summary>Whether the object's tag is <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>The nearest body on this object or above it, or null.</summary>
    public TriggerBody2D? Body => GameObjectOrNull?.GetComponentInParent<TriggerBody2D>();

    /// <summary>The area's shape in world space now.</summary>
    public abstract Shape2D GetWorldShape();

    /// <summary>Whether a contact with <paramref name="other"/> is in effect (as of the last trigger step).</summary>
    public bool IsTouching(TriggerArea2D other) => _system?.AreTouching(this, other) ?? false;

    /// <summary>World centre of the area: the offset mapped through the transform.</summary>
    protected Vector2 WorldCenter()
    {
        var p = Transform.TransformPoint(new Vector3(Offset, 0f));
        return new Vector2(p.X, p.Y);
    }

    protected internal override void OnEnabled()
    {
        _system ??= TriggerSystem.Of(Engine);
        _system.Add(this);
    }

    protected internal override void OnDisabled() => _system?.Remove(this);
}

/// <summary>A rectangular trigger area of <see cref="Size"/> (local units), turned with its object.</summary>
public sealed class BoxTrigger2D : TriggerArea2D
{
    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size = Vector2.One;

    public override Shape2D GetWorldShape()
    {
        var s = Transform.LossyScale;
        return Shape2D.Box(WorldCenter(), new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y)) * 0.5f, Transform.Rotation);
    }
}

/// <summary>A round trigger area of <see cref="Radius"/> (local units), scaled by the larger of its x and y scale.</summary>
public sealed class CircleTrigger2D : TriggerArea2D
{
    /// <summary>Radius in the object's local units.</summary>
    public float Radius = 0.5f;

    public override Shape2D GetWorldShape()
    {
        var s = Transform.LossyScale;
        return Shape2D.Circle(WorldCenter(), Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }
}
