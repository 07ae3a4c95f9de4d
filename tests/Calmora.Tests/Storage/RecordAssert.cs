/*
 * Walks two object graphs side by side and fails at the first difference, with a path such as
 * SlimeData.deformData.allDecorations[3] in the message. Compare settles nulls, simple values and
 * byte arrays directly and calls itself for list items and fields. The two sides may be of
 * different types, because fields are paired by name.
 */
using System.Collections;
using System.Reflection;

namespace Calmora.Tests.Storage;

/// <summary>Deep comparison of records by their public fields, naming the first differing path.</summary>
public static class RecordAssert
{
    public static void Equal(object? expected, object? actual) => Compare(expected, actual, expected?.GetType().Name ?? "root", 0);

    private static void Compare(object? expected, object? actual, string path, int depth)
    {
        // Visited objects are not tracked, so this limit is what stops a graph that refers back to
        // itself.
        Assert.True(depth < 32, "records nest too deep at " + path);
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, path + ": expected " + (expected ?? "null") + ", got " + (actual ?? "null"));
            return;
        }

        Type type = expected.GetType();
        if (type.IsPrimitive || type.IsEnum || expected is string)
        {
            // Compared as text: floats must print alike, NaN equals NaN, and enumerations match by
            // member name rather than by number.
            Assert.True(
                Equals(Convert.ToString(expected, System.Globalization.CultureInfo.InvariantCulture), Convert.ToString(actual, System.Globalization.CultureInfo.InvariantCulture)),
                path + ": expected " + expected + ", got " + actual);
            return;
        }

        if (expected is byte[] bytes)
        {
            Assert.True(actual is byte[] other && bytes.AsSpan().SequenceEqual(other), path + ": bytes differ");
            return;
        }

        // Covers arrays and lists alike, so an array can equal a list with the same items.
        if (expected is IList list)
        {
            var other = Assert.IsAssignableFrom<IList>(actual);
            Assert.True(list.Count == other.Count, path + ": expected " + list.Count + " items, got " + other.Count);
            for (int i = 0; i < list.Count; i++)
            {
                Compare(list[i], other[i], path + "[" + i + "]", depth + 1);
            }

            return;
        }

        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            FieldInfo? theirs = actual.GetType().GetField(field.Name, BindingFlags.Public | BindingFlags.Instance);
            Assert.True(theirs is not null, path + "." + field.Name + " is missing");
            Compare(field.GetValue(expected), theirs!.GetValue(actual), path + "." + field.Name, depth + 1);
        }
    }
}
