using System.Runtime.Serialization;

namespace Calmora.Tests.Storage.Mirror;

/// <summary>
/// Gives the mirror classes their stored names: no namespace, in an application library whose
/// name differs from ours (readers accept any); the light type namespaced in a second library;
/// the old-version mirror as SlimeData. The formatter itself still names array member types
/// (MaterialData[], SerializableVector3[]) by their full test-assembly names, which readers ignore.
/// Reading, it maps any stream's names back onto the mirrors, whatever their libraries.
/// </summary>
public sealed class MirrorBinder : SerializationBinder
{
    public const string AppLibrary = "SlimeApp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string EngineLibrary = "PlatformCore.Module, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string EngineLightType = "PlatformCore.LightType";

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = null;
        typeName = null;
        if (serializedType == typeof(LightType))
        {
            assemblyName = EngineLibrary;
            typeName = EngineLightType;
        }
        else if (IsMirror(serializedType))
        {
            assemblyName = AppLibrary;
            typeName = StoredName(serializedType);
        }
        else if (serializedType.IsGenericType && serializedType.GetGenericTypeDefinition() == typeof(List<>)
            && IsMirror(serializedType.GetGenericArguments()[0]))
        {
            typeName = "System.Collections.Generic.List`1[[" + StoredName(serializedType.GetGenericArguments()[0]) + ", " + AppLibrary + "]]";
        }
    }

    public override Type? BindToType(string assemblyName, string typeName)
    {
        if (typeName.StartsWith("System.Collections.Generic.List`1[[SerializableVector3,", StringComparison.Ordinal))
        {
            return typeof(List<SerializableVector3>);
        }

        if (typeName.StartsWith("System.", StringComparison.Ordinal))
        {
            return null;
        }

        if (typeName.EndsWith("[]", StringComparison.Ordinal))
        {
            return BindToType(assemblyName, typeName[..^2])?.MakeArrayType();
        }

        if (typeName.EndsWith("LightType", StringComparison.Ordinal))
        {
            return typeof(LightType);
        }

        return typeof(MirrorBinder).Assembly.GetType(typeof(MirrorBinder).Namespace + "." + typeName)
            ?? throw new SerializationException("no mirror for " + typeName);
    }

    private static bool IsMirror(Type t) => t.Namespace == typeof(MirrorBinder).Namespace && t != typeof(MirrorBinder);

    private static string StoredName(Type t) => t == typeof(OldSlimeData) ? "SlimeData" : t.Name;
}
