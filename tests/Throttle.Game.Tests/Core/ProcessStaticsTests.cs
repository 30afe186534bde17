using System.Reflection;
using System.Runtime.CompilerServices;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Game.Composition;
using Throttle.Game.Economy;
namespace Throttle.Game.Tests.Core;

/// <summary>The one reset of the game's statics covers every one of them.</summary>
public sealed class ProcessStaticsTests
{
    // Textures built once from code are caches, not state (see ProcessStatics).
    static bool IsArtCache(FieldInfo f) => f.FieldType == typeof(Texture);

    /// <summary>Every static field of the game that code can write after start-up (auto-property backing fields too).</summary>
    static List<FieldInfo> WritableStatics() =>
        typeof(ProcessStatics).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.IsGenericTypeDefinition)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !IsArtCache(f))
            .ToList();

    // A value unlike the one at process start, of the field's type.
    static object? Other(FieldInfo f, object? start)
    {
        var type = f.FieldType;
        if (type == typeof(bool)) return !(bool)start!;
        if (type == typeof(int)) return (int)start! + 7;
        if (type == typeof(float)) return (float)start! + 7f;
        if (type == typeof(string)) return (string?)start + "x";
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            foreach (var v in values) if (!v.Equals(start)) return v;
        }
        if (!type.IsValueType)
        {
            if (start != null) return null;
            if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
            if (!type.IsAbstract && !type.IsInterface) return RuntimeHelpers.GetUninitializedObject(type);
        }
        throw new InvalidOperationException($"no other value for {f.DeclaringType!.Name}.{f.Name} ({type.Name})");
    }

    [Fact]
    public void A_new_runtime_starts_every_static_over_and_the_same_runtime_keeps_them()
    {
        var fields = WritableStatics();
        Assert.Contains(fields, f => f.Name == nameof(PlayerData.startingCurrency));

        using var first = new GameHarness();
        ProcessStatics.Enter(first.Runtime);
        var start = fields.ToDictionary(f => f, f => f.GetValue(null));
        try
        {
            foreach (var f in fields) f.SetValue(null, Other(f, start[f]));

            // Entering again with the same runtime is what every owner does before it touches its static.
            ProcessStatics.Enter(first.Runtime);
            var kept = fields.Where(f => Equals(f.GetValue(null), start[f])).Select(Name).ToList();
            Assert.Empty(kept);

            using var second = new GameHarness();
            ProcessStatics.Enter(second.Runtime);
            var stale = fields.Where(f => !SameAsStart(f.GetValue(null), start[f])).Select(Name).ToList();
            Assert.Empty(stale);
        }
        finally
        {
            foreach (var f in fields) f.SetValue(null, start[f]);
            ProcessStatics.Enter(null);
        }
    }

    static string Name(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name;

    // Arrays of settings come back as fresh copies with the same entries.
    static bool SameAsStart(object? now, object? start) =>
        now is Array a && start is Array b ? a.Cast<object>().SequenceEqual(b.Cast<object>()) : Equals(now, start);
}
