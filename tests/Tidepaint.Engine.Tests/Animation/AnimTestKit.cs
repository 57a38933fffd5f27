using Tidepaint.Engine.Assets;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.Rendering;

namespace Tidepaint.Engine.Tests.Animation;

/// <summary>A tint target of our own, standing in for renderers, images and labels.</summary>
internal sealed class TintProbe : Behaviour, ITintable
{
    public Color Color { get; set; } = Color.White;
}

/// <summary>Receives animation events and notes "frame:operation(argument)".</summary>
internal sealed class EventSink : Behaviour
{
    public List<string> Calls = new();

    private void Note(string what) => Calls.Add($"{Runtime.Current!.Time.FrameCount}:{what}");
    public void Ping() => Note("Ping");
    public void Named(string s) => Note($"Named({s})");
    public void Counted(int n) => Note($"Counted({n})");
    public void Weighed(float f) => Note($"Weighed({f})");
    public void DeactivateObject() { Note("DeactivateObject"); GameObject.SetActive(false); }
}
