using System.Linq.Expressions;

namespace Shadowstep.Engine.Core;

/// <summary>
/// The conversions of <see cref="OperationBinder.TryConvert"/> as compiled code, chosen by the argument's type alone.
/// Those that depend on the value (enum members by name or number, a behaviour found on an object) check it per call.
/// </summary>
internal static class ArgumentConversions
{
    /// <summary>An expression turning <paramref name="value"/> into <paramref name="target"/>, or null when its type never converts.</summary>
    public static Expression? Convert(Expression value, Type target)
    {
        var source = value.Type;
        if (target.IsAssignableFrom(source)) return Expression.Convert(value, target);
        if (source == typeof(int) && (target == typeof(float) || target == typeof(double))) return Expression.Convert(value, target);
        if (source == typeof(long) && target == typeof(int)) return Expression.ConvertChecked(value, target);
        if (source == typeof(long) && target == typeof(float)) return Expression.Convert(value, target);
        if (source == typeof(double) && target == typeof(float)) return Expression.Convert(value, target);
        if (source == typeof(GameObject) && target == typeof(Transform)) return Expression.Property(value, nameof(GameObject.Transform));
        bool byValue = (target.IsEnum && (source == typeof(string) || source == typeof(int)))
            || (source == typeof(GameObject) && typeof(Behaviour).IsAssignableFrom(target));
        if (!byValue) return null;
        var convert = typeof(ArgumentConversions).GetMethod(nameof(ConvertValue), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
            .MakeGenericMethod(target);
        return Expression.Call(convert, Expression.Convert(value, typeof(object)));
    }

    private static T ConvertValue<T>(object value) =>
        OperationBinder.TryConvert(value, typeof(T), out var converted)
            ? (T)converted!
            : throw new OperationNotFoundException($"'{value}' is not a {typeof(T).Name}");
}
