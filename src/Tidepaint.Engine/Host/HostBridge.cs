using System.Collections.Concurrent;

namespace Tidepaint.Engine;

/// <summary>
/// The host side of the app: outgoing static calls on a class named by a string (int and string
/// arguments, no result) and instance queries on the host activity that return an int.
/// Replies come back as messages posted to <see cref="HostMessages"/>. Choices the host makes for the game
/// (a build's market, where files live) are read from it rather than set in statics.
/// </summary>
public interface IHostBridge
{
    /// <summary>Opens a web address with the system; a host refuses what is not a web address.</summary>
    void OpenUrl(string url);

    /// <summary>Calls a static method of the named host class. Arguments are <see cref="int"/> or <see cref="string"/>.</summary>
    void CallStatic(string className, string method, params object[] args);

    /// <summary>Calls an instance method of the host activity that returns an int.</summary>
    int CallActivityInt(string method);
}

/// <summary>One message from the host for a named scene object: the operation to call and its optional string.</summary>
public readonly record struct HostMessage(string TargetObject, string Operation, string? Argument);

/// <summary>
/// Thread-safe queue of messages from the host; the runtime drains it on the main thread at the start of each frame.
/// </summary>
public sealed class HostMessages
{
    private readonly ConcurrentQueue<HostMessage> _queue = new();

    /// <summary>Posts a message; safe from any thread.</summary>
    public void Post(string targetObject, string operation, string? argument = null) =>
        _queue.Enqueue(new HostMessage(targetObject, operation, argument));

    internal bool TryTake(out HostMessage m) => _queue.TryDequeue(out m);

    /// <summary>Messages waiting.</summary>
    public int Count => _queue.Count;
}

/// <summary>A host that answers nothing and records every call; tests read <see cref="Calls"/>.</summary>
public class RecordingHost : IHostBridge
{
    private readonly List<(string Class, string Method, object[] Args)> _calls = new();
    private readonly List<string> _opened = new();

    /// <summary>Every address asked to be opened so far, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    public void OpenUrl(string url) => _opened.Add(url);
    private readonly Dictionary<string, Func<int>> _activity = new(StringComparer.Ordinal);

    /// <summary>Every static call so far, in order.</summary>
    public IReadOnlyList<(string Class, string Method, object[] Args)> Calls => _calls;

    /// <summary>Names of the static methods called so far, in order.</summary>
    public IEnumerable<string> MethodNames => _calls.Select(c => c.Method);

    /// <summary>Raised after each static call is recorded, so a test can answer it.</summary>
    public event Action<string, object[]>? Called;

    /// <summary>Sets what an activity query answers; an unset query throws, as a missing host method would.</summary>
    public void SetActivity(string method, Func<int> answer) => _activity[method] = answer;

    public void CallStatic(string className, string method, params object[] args)
    {
        _calls.Add((className, method, args));
        Called?.Invoke(method, args);
    }

    public int CallActivityInt(string method) =>
        _activity.TryGetValue(method, out var f) ? f() : throw new MissingMethodException($"host activity has no method '{method}'");

    /// <summary>Forgets the recorded calls.</summary>
    public void Clear() => _calls.Clear();
}
