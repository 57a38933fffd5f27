namespace Tidepaint.Engine;

/// <summary>
/// Marks a public operation of a behaviour that the host side may call by a message (<see cref="HostMessages"/>).
/// A host message reaches nothing else: every other operation, public or not, is out of the host's reach.
/// The operation takes no argument or one string (the message's text).
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class HostCallbackAttribute : Attribute;
