/*
 * Converts a record graph between the stored record types and the mirror types in
 * Calmora.Tests.Storage.Mirror. ToMirror picks the mirror type for the root, and Copier then walks
 * the graph, taking nested target types from the target's own fields, array elements or list
 * arguments. A fresh Copier is made per call, so its table of finished copies lives for one graph.
 */
using System.Collections;
using System.Reflection;
namespace Calmora.Tests.Storage;

using Calmora.Storage;

/// <summary>
/// Copies records field by field (by name) between our types and the mirrors, keeping shared
/// objects shared. Lists get spare capacity, so the formatter pads their items with empty slots.
/// </summary>
public static class MirrorCopy
{
    public static object ToMirror(object record) => new Copier().Copy(record, ToMirrorType(record.GetType()))!;

    public static T FromMirror<T>(object mirror) => (T)new Copier().Copy(mirror, typeof(T))!;

    /// <summary>
    /// Maps the root type only; nested types follow from the mirror's fields. RecordLightType needs
    /// its own case because its mirror is called LightType, which a lookup by simple name would
    /// miss.
    /// </summary>
    private static Type ToMirrorType(Type ours)
    {
        if (ours == typeof(RecordLightType))
        {
            return typeof(Mirror.LightType);
        }

        if (ours.Namespace is "Calmora.Storage" or "Calmora.Touch")
        {
            return typeof(Mirror.MirrorBinder).Assembly.GetType(typeof(Mirror.MirrorBinder).Namespace + "." + ours.Name)!;
        }

        return ours;
    }

    private sealed class Copier
    {
        /// <summary>
        /// Keyed by reference, so two equal but separate records do not collapse into one.
        /// </summary>
        private readonly Dictionary<object, object> _done = new(ReferenceEqualityComparer.Instance);

        public object? Copy(object? source, Type target)
        {
            if (source is null)
            {
                return null;
            }

            Type type = source.GetType();
            // These come back as the same instance, so a shared byte array stays shared without an
            // entry in the table.
            if (type.IsPrimitive || source is string || source is byte[])
            {
                return source;
            }

            if (type.IsEnum)
            {
                return Enum.ToObject(target, Convert.ToInt32(source, System.Globalization.CultureInfo.InvariantCulture));
            }

            if (!type.IsValueType && _done.TryGetValue(source, out object? seen))
            {
                return seen;
            }

            if (type.IsArray)
            {
                var from = (Array)source;
                var to = Array.CreateInstance(target.GetElementType()!, from.Length);
                // Registered before its items are copied, so a reference back to it finds this
                // copy instead of recursing.
                _done[source] = to;
                for (int i = 0; i < from.Length; i++)
                {
                    to.SetValue(Copy(from.GetValue(i), target.GetElementType()!), i);
                }

                return to;
            }

            if (source is IList list && type.IsGenericType)
            {
                // The argument is the capacity: 5 items give 13 slots, and an empty list still
                // gets 3.
                var to = (IList)Activator.CreateInstance(target, (list.Count * 2) + 3)!;
                _done[source] = to;
                foreach (object? item in list)
                {
                    to.Add(Copy(item, target.GetGenericArguments()[0]));
                }

                return to;
            }

            object result = Activator.CreateInstance(target)!;
            if (!type.IsValueType)
            {
                _done[source] = result;
            }

            foreach (FieldInfo field in target.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                FieldInfo? from = type.GetField(field.Name, BindingFlags.Public | BindingFlags.Instance);
                if (from is not null)
                {
                    field.SetValue(result, Copy(from.GetValue(source), field.FieldType));
                }
            }

            return result;
        }
    }
}
