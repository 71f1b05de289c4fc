namespace Kelvoranthe.Core;

/// <summary>Refers to a node by an interface that it, or something on it, implements.</summary>
public sealed class InterfaceProvider<T>(Node interfaceObject) where T : class
{
    /// <summary>Looked for until it is found, and remembered from then on.</summary>
    public T? Value => field ??= interfaceObject.Find<T>().FirstOrDefault();
}
