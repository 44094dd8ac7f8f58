using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes;

/// <summary>
/// Where the scene hands a component its parts: every reference in the record (and in the records
/// and lists it holds) must be there, or the scene build stops with one line naming the component
/// and the part.
/// </summary>
public static class PartsCheck
{
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> References = new();

    public static TComponent Wire<TComponent, TParts>(this TComponent component, TParts parts)
        where TComponent : IWired<TParts>
        where TParts : class, IParts
    {
        if (parts is null) throw new SceneBuildException($"{typeof(TComponent).Name}: missing its parts");
        if (MissingPart(parts) is { } missing) throw new SceneBuildException($"{typeof(TComponent).Name}: missing part {missing}");
        component.Configure(parts);
        return component;
    }

    /// <summary>Checks a record of parts handed over through more than one wiring method (one per kind of the component).</summary>
    public static void Check<TComponent>(IParts parts)
    {
        if (MissingPart(parts) is { } missing) throw new SceneBuildException($"{typeof(TComponent).Name}: missing part {missing}");
    }

    /// <summary>A part the scene takes from something that may lack it (a model's body renderer, its material).</summary>
    public static T Require<T>(T? part, string component, string name) where T : class
        => part ?? throw new SceneBuildException($"{component}: missing part {name}");

    /// <summary>The build's check of a component before it wakes: one line when it should have been wired and was not.</summary>
    public static string? Unwired(Component component)
        => component is IWired { IsWired: false } ? $"{component.GetType().Name}: the scene gave it no parts" : null;

    /// <summary>The path of the first missing reference, or null when every part is there.</summary>
    public static string? MissingPart(IParts parts)
    {
        Type type = parts.GetType();
        if (!References.TryGetValue(type, out PropertyInfo[]? properties)) properties = References[type] = ReferenceProperties(type);
        foreach (PropertyInfo property in properties)
        {
            object? value = property.GetValue(parts);
            if (value is null) return property.Name;
            if (value is IParts record && MissingPart(record) is { } inner) return property.Name + "." + inner;
            if (value is IList list && value is not string)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is null) return $"{property.Name}[{i}]";
                }
            }
        }
        return null;
    }

    private static PropertyInfo[] ReferenceProperties([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] Type type)
        => type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => !p.PropertyType.IsValueType && p.GetIndexParameters().Length == 0 && p.Name != "EqualityContract")
            .ToArray();
}
