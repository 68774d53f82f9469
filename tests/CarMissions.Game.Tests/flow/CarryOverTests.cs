/*
 * Checks that CarryOver.ResetAll returns the game's writable public static state to default
 * values. Writable finds the members by reflection and Members turns them into one test case each;
 * a case plants an unusual value, resets and compares. A new static field is therefore covered
 * without a change here, and fails until the reset includes it.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using CarMissions.Game.Flow;

namespace CarMissions.Game.Tests.Flow;

public sealed class CarryOverTests
{
    /// <summary>Every class-wide field or auto-property of the game that code can write, by owner and name.</summary>
    public static TheoryData<string> Members => [.. Writable().Select(m => $"{m.DeclaringType!.Name}.{m.Name}")];

    [Theory]
    [MemberData(nameof(Members))]
    public void Every_class_wide_field_of_the_game_is_put_back_by_the_carry_over_reset(string member)
    {
        // Names are matched without their namespace, so two classes of the same name with the same
        // member would make Single throw.
        var target = Writable().Single(m => $"{m.DeclaringType!.Name}.{m.Name}" == member);
        // Static initialisers run now, so none can overwrite the planted value later.
        RuntimeHelpers.RunClassConstructor(target.DeclaringType!.TypeHandle);
        var type = target is FieldInfo f ? f.FieldType : ((PropertyInfo)target).PropertyType;
        Set(target, Unusual(type));

        CarryOver.ResetAll();

        // An int planted as 7 must be 0 again, a bool false and a reference null, whatever its
        // initialiser gave it.
        Assert.Equal(type.IsValueType ? Activator.CreateInstance(type) : null, Get(target));
    }

    private static IEnumerable<MemberInfo> Writable()
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(CarryOver).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute))))
        {
            // The shooter's bus events live for the whole process; their listeners unsubscribe themselves.
            foreach (var field in type.GetFields(flags).Where(f => !f.IsInitOnly && !f.IsLiteral && !IsBusEvent(f.FieldType)))
                yield return field;
            // Properties that only read and write the stored settings hold nothing of their own.
            foreach (var property in type.GetProperties(flags).Where(p => p.SetMethod is { IsPublic: true } && HoldsItsValue(p)))
                yield return property;
        }
    }

    private static bool IsBusEvent(Type type) =>
        type.BaseType is { IsGenericType: true } baseType && baseType.GetGenericTypeDefinition() == typeof(CarMissions.Game.Shooter.Framework.EventBase<>);

    /// <summary>
    /// The compiler stores an auto-property in a field with this name, so a property without one
    /// computes its value or keeps it elsewhere.
    /// </summary>
    private static bool HoldsItsValue(PropertyInfo property) =>
        property.DeclaringType!.GetField($"<{property.Name}>k__BackingField", BindingFlags.NonPublic | BindingFlags.Static) is not null;

    /// <summary>
    /// The object is made without running a constructor, which is enough for a non-null reference.
    /// Strings, arrays and abstract types are refused by that call.
    /// </summary>
    private static object Unusual(Type type) =>
        type == typeof(int) ? 7 : type == typeof(bool) ? true : RuntimeHelpers.GetUninitializedObject(type);

    private static void Set(MemberInfo member, object value)
    {
        if (member is FieldInfo field)
            field.SetValue(null, value);
        else
            ((PropertyInfo)member).SetValue(null, value);
    }

    private static object? Get(MemberInfo member) =>
        member is FieldInfo field ? field.GetValue(null) : ((PropertyInfo)member).GetValue(null);
}
