namespace Gulpville.AFramework;

// A piece of the framework's toolbox that nothing in the game uses yet.
[KeptByName]
public static class ActionExtension
{
    /// <summary>Calls the callback when it is set.</summary>
    public static void Execute(this Action? callback) => callback?.Invoke();

    /// <summary>Calls the callback with the argument when the callback is set.</summary>
    public static void Execute<T>(this Action<T>? callback, T argument) => callback?.Invoke(argument);
}
