using System.Reflection;
using System.Text.RegularExpressions;

namespace Bubbles.Plugin.Rpc;

/// <summary>Marks a method void(RPCReq) as the handler of a server action ("Module.Method"; by default the class and method names).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RPCInvokeAttribute(string? action = null) : Attribute
{
    public string? Action { get; } = action;
}

/// <summary>Where requests and pushes from the server are dispatched, by action name.</summary>
public sealed partial class RPCRouter
{
    public const string BadActionName = "RPC action should be Module.Method";

    readonly Dictionary<string, OnRPCReq> handlers = new(StringComparer.Ordinal);

    [GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_]*\.[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex ActionName();

    public static bool IsActionName(string action) => ActionName().IsMatch(action);

    public void Register(string action, OnRPCReq handler)
    {
        if (!IsActionName(action)) throw new ArgumentException(BadActionName, nameof(action));
        handlers[action] = handler;
    }

    public bool Unregister(string action) => handlers.Remove(action);

    /// <summary>Registers every method of the object marked with <see cref="RPCInvokeAttribute"/>.</summary>
    public void Register(object target)
    {
        foreach (var method in target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (method.GetCustomAttribute<RPCInvokeAttribute>() is not { } mark) continue;
            var parameters = method.GetParameters();
            if (method.ReturnType != typeof(void) || parameters.Length != 1 || parameters[0].ParameterType != typeof(RPCReq))
                throw new ArgumentException($"{target.GetType().Name}.{method.Name} must be void(RPCReq) to handle a remote call");
            var handler = method.IsStatic
                ? method.CreateDelegate<OnRPCReq>()
                : method.CreateDelegate<OnRPCReq>(target);
            Register(mark.Action ?? $"{target.GetType().Name}.{method.Name}", handler);
        }
    }

    public bool TryGet(string action, out OnRPCReq handler) => handlers.TryGetValue(action, out handler!);
}
