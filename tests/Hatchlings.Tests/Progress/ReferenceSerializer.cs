using System.Runtime.Serialization.Formatters.Binary;

namespace Hatchlings.Tests.Progress;

/// <summary>The platform's standard binary serializer, used only to check that data files move both ways.</summary>
internal static class ReferenceSerializer
{
#pragma warning disable SYSLIB0011 // obsolete and unsafe for untrusted input; here it only reads files the tests made
    public static byte[] Serialize(object graph)
    {
        using var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, graph);
        return ms.ToArray();
    }

    public static object Deserialize(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes);
        return new BinaryFormatter().Deserialize(ms);
    }
#pragma warning restore SYSLIB0011
}
