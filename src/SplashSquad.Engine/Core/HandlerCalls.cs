/*
 * Binding picks one of four generic wrappers by whether the handler takes a parameter and returns
 * a value, closes it over the handler's types and invokes it once by reflection. The wrapper
 * returns a lambda over a typed delegate, which MessageDispatcher keeps for later messages.
 */
using System.Reflection;

namespace SplashSquad.Engine.Core;

/// <summary>Turns a message handler into a typed delegate, so calling it takes no reflection.</summary>
internal static class HandlerCalls
{
    /// <summary>A call of <paramref name="method"/> (no or one parameter); null when it cannot be a handler (by-ref, pointer or generic).</summary>
    public static Action<Component, object?>? Bind(MethodInfo method, ParameterInfo[] parameters)
    {
        var owner = method.DeclaringType!;
        var argument = parameters.Length == 1 ? parameters[0].ParameterType : null;
        // None of these can close a wrapper that is then invoked. On null the dispatcher leaves
        // the name free, so a base class's method can still take it.
        if (method.IsGenericMethodDefinition || owner.ContainsGenericParameters || !Fits(method.ReturnType)
            || (argument is not null && (argument == typeof(void) || !Fits(argument))))
        {
            return null;
        }

        var returns = method.ReturnType != typeof(void);
        // Type order must match the wrapper's type parameters: int Hit(float) gives
        // WithArgumentReturning with owner, float, int.
        var (name, types) = (argument, returns) switch
        {
            (null, false) => (nameof(Plain), new[] { owner }),
            (null, true) => (nameof(PlainReturning), new[] { owner, method.ReturnType }),
            (_, false) => (nameof(WithArgument), new[] { owner, argument }),
            (_, true) => (nameof(WithArgumentReturning), new[] { owner, argument, method.ReturnType }),
        };
        var binder = typeof(HandlerCalls).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(types);
        return (Action<Component, object?>)binder.Invoke(null, [method])!;
    }

    private static bool Fits(Type type) => !type.IsByRef && !type.IsPointer && !type.IsByRefLike && !type.ContainsGenericParameters;

    private static Action<Component, object?> Plain<TOwner>(MethodInfo method)
    {
        // No target is bound, so the instance is the first parameter and one delegate serves many
        // components.
        var call = method.CreateDelegate<Action<TOwner>>();
        return (target, _) => call((TOwner)(object)target);
    }

    private static Action<Component, object?> PlainReturning<TOwner, TResult>(MethodInfo method)
    {
        var call = method.CreateDelegate<Func<TOwner, TResult>>();
        // The handler's result is dropped.
        return (target, _) => call((TOwner)(object)target);
    }

    private static Action<Component, object?> WithArgument<TOwner, TArgument>(MethodInfo method)
    {
        var call = method.CreateDelegate<Action<TOwner, TArgument>>();
        // Null becomes the type's default, so an int parameter gets 0 where unboxing null would
        // throw.
        return (target, argument) => call((TOwner)(object)target, argument is null ? default! : (TArgument)argument);
    }

    private static Action<Component, object?> WithArgumentReturning<TOwner, TArgument, TResult>(MethodInfo method)
    {
        var call = method.CreateDelegate<Func<TOwner, TArgument, TResult>>();
        return (target, argument) => call((TOwner)(object)target, argument is null ? default! : (TArgument)argument);
    }
}
