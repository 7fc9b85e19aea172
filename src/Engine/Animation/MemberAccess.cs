/*
 * Turns a component type and member name into a pair of delegates that read and write the member
 * as a float, whatever its own numeric or bool type. Expression trees are compiled on first
 * request and cached under a lock, so later calls pay only for a dictionary lookup.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Orlia.Engine.Animation;

/// <summary>Compiled getters and setters for animated component members, built once per type and name.</summary>
internal static class MemberAccess
{
    static readonly Dictionary<(Type, string), (Func<Component, float> Get, Action<Component, float> Set)> Cache = new();

    /// <summary>
    /// Runs the whole lookup for its exceptions, and leaves the accessors cached for the first real
    /// use.
    /// </summary>
    public static void Check(Type type, string member) => Get(type, member);

    public static (Func<Component, float> Get, Action<Component, float> Set) Get(Type type, string member)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, member), out var found))
                return found;
            // A property is preferred to a field of the same name.
            var info = (MemberInfo?)type.GetProperty(member, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                ?? type.GetField(member, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                ?? throw new ArgumentException($"{type.Name} has no member '{member}' to animate.");
            var memberType = info is PropertyInfo p ? p.PropertyType : ((FieldInfo)info).FieldType;
            if (memberType != typeof(float) && memberType != typeof(int) && memberType != typeof(bool) && memberType != typeof(double))
                throw new ArgumentException($"{type.Name}.{member} is a {memberType.Name}; only float, double, int and bool animate.");
            var component = Expression.Parameter(typeof(Component), "c");
            var value = Expression.Parameter(typeof(float), "v");
            // The delegates take any Component, so the cast throws if given one that is not of
            // this type.
            var access = Expression.MakeMemberAccess(Expression.Convert(component, type), info);
            Expression read = memberType == typeof(bool)
                ? Expression.Condition(access, Expression.Constant(1f), Expression.Constant(0f))
                : Expression.Convert(access, typeof(float));
            // Bools switch at 0.5. Ints are rounded first, since the conversion alone truncates:
            // 2.9 gives 3, not 2. Ties go to the even number, so 2.5 gives 2.
            Expression converted = memberType == typeof(bool)
                ? Expression.GreaterThanOrEqual(value, Expression.Constant(0.5f))
                : memberType == typeof(int)
                    ? Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, value), typeof(int))
                    : Expression.Convert(value, memberType);
            var get = Expression.Lambda<Func<Component, float>>(read, component).Compile();
            // Assign throws for a member that cannot be written, before anything is cached.
            var set = Expression.Lambda<Action<Component, float>>(Expression.Assign(access, converted), component, value).Compile();
            return Cache[(type, member)] = (get, set);
        }
    }
}
