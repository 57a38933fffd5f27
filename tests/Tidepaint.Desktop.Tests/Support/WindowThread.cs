using System.Collections.Concurrent;
using Tidepaint.Desktop.Platform;

namespace Tidepaint.Desktop.Tests.Support;

/// <summary>
/// One small window for the in-process window tests, owned by a thread of its own (the GL context lives on
/// the thread that made it); tests hand it work with <see cref="Run{T}"/>. Opened on first use.
/// </summary>
public sealed class WindowThread : IDisposable
{
    public const int Width = 320, Height = 240;

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private DesktopWindow? _window;

    public WindowThread()
    {
        _thread = new Thread(() => { foreach (var a in _work.GetConsumingEnumerable()) a(); }) { IsBackground = true, Name = "window tests" };
        _thread.Start();
    }

    public T Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>();
        _work.Add(() =>
        {
            try
            {
                _window ??= DesktopWindow.Open(Width, Height, false, "Tidepaint tests", out var problem)
                            ?? throw new InvalidOperationException(problem);
                done.SetResult(work());
            }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        _work.Add(() => _window?.Dispose());
        _work.CompleteAdding();
        _thread.Join(10_000);
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowThread>
{
    public const string Name = "window";
}
