using System.Text;

namespace Game.Economy;

/// <summary>
/// Writes the few records of the binary remoting format that the save files use, in the
/// layout the platform's standard binary serializer gives the same classes (member types
/// written, one library): header, library, class with members and types, member
/// references, single-dimension primitive arrays, inline 32-bit values and the end record.
/// </summary>
public sealed class NrbfWriter
{
    public const byte HeaderRecord = 0, ClassWithMembersAndTypes = 5, MemberReference = 9, MessageEnd = 11,
        BinaryLibrary = 12, ArraySinglePrimitive = 15;
    /// <summary>Member kinds of a class record.</summary>
    public const byte KindPrimitive = 0, KindPrimitiveArray = 7;
    /// <summary>Element types.</summary>
    public const byte TypeBoolean = 1, TypeInt32 = 8;

    /// <summary>One member of a class record: its name, kind and element type.</summary>
    public readonly record struct Member(string Name, byte Kind, byte Type);

    readonly MemoryStream bytes = new();
    readonly BinaryWriter w;

    public NrbfWriter() => w = new BinaryWriter(bytes, new UTF8Encoding(false), leaveOpen: true);

    /// <summary>The header (root 1, header −1, version 1.0) and the one library, id 2.</summary>
    public NrbfWriter Begin(string libraryName)
    {
        w.Write(HeaderRecord);
        w.Write(1);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(libraryName);
        return this;
    }

    public const int LibraryId = 2;

    public NrbfWriter Class(int objectId, string name, params Member[] members)
    {
        w.Write(ClassWithMembersAndTypes);
        w.Write(objectId);
        w.Write(name);
        w.Write(members.Length);
        foreach (var m in members) w.Write(m.Name);
        foreach (var m in members) w.Write(m.Kind);
        foreach (var m in members) w.Write(m.Type);
        w.Write(LibraryId);
        return this;
    }

    public NrbfWriter Reference(int id)
    {
        w.Write(MemberReference);
        w.Write(id);
        return this;
    }

    public NrbfWriter Int32(int value)
    {
        w.Write(value);
        return this;
    }

    public NrbfWriter Array(int objectId, bool[] values)
    {
        w.Write(ArraySinglePrimitive);
        w.Write(objectId);
        w.Write(values.Length);
        w.Write(TypeBoolean);
        foreach (bool v in values) w.Write(v);
        return this;
    }

    public NrbfWriter Array(int objectId, int[] values)
    {
        w.Write(ArraySinglePrimitive);
        w.Write(objectId);
        w.Write(values.Length);
        w.Write(TypeInt32);
        foreach (int v in values) w.Write(v);
        return this;
    }

    public byte[] End()
    {
        w.Write(MessageEnd);
        w.Flush();
        return bytes.ToArray();
    }
}
