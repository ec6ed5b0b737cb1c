using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Hollowfront.Game.Weapons;

/// <summary>Reads and writes the catalogue in its file form: 7-bit ASCII XML, two-space indents.</summary>
public static class WeaponXml
{
    // Building a serializer is costly; one serves the whole run.
    private static readonly XmlSerializer Serializer = new(typeof(WeaponAbstract));

    private static readonly XmlWriterSettings WriterSettings = new()
    {
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
    };

    // The file comes from disk, so it is outside input: no DTDs, no external entities, and a size cap.
    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = 4 * 1024 * 1024,
        IgnoreComments = true,
    };

    /// <summary>The catalogue as the bytes of Weapons.xml. Characters outside ASCII become "?".</summary>
    public static byte[] ToBytes(WeaponAbstract catalogue)
    {
        using var buffer = new MemoryStream(4096);
        // Going through an ASCII text writer (not straight to the stream) is what turns a non-ASCII
        // character into "?" rather than a character reference.
        using (var text = new StreamWriter(buffer, Encoding.ASCII, 4096, leaveOpen: true))
        using (var xml = XmlWriter.Create(text, WriterSettings))
        {
            Serializer.Serialize(xml, catalogue);
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a catalogue; a document that is not a well-formed "WeaponStore" throws <see cref="WeaponFileException"/>.</summary>
    public static WeaponAbstract Read(Stream stream)
    {
        object? result;
        try
        {
            using var reader = XmlReader.Create(stream, ReaderSettings);
            result = Serializer.Deserialize(reader);
        }
        catch (InvalidOperationException e)
        {
            throw new WeaponFileException(Reason(e), e);
        }
        catch (XmlException e)
        {
            throw new WeaponFileException(e.Message, e);
        }
        if (result is not WeaponAbstract catalogue) throw new WeaponFileException("the document holds no catalogue", null);
        return Normalise(catalogue);
    }

    public static WeaponAbstract Read(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return Read(stream);
    }

    // Screens index the families directly, so an element that was left out reads as an empty family.
    private static WeaponAbstract Normalise(WeaponAbstract c)
    {
        c.weapons ??= new WeaponsType();
        c.weapons.rifleWeapons ??= Array.Empty<Weapons>();
        c.weapons.shotWeapons ??= Array.Empty<Weapons>();
        return c;
    }

    // The serializer wraps the real cause ("There is an error in XML document (3, 5)"); say both.
    private static string Reason(Exception e)
    {
        var inner = e.InnerException;
        return inner == null ? e.Message : $"{e.Message.TrimEnd('.')}: {inner.Message}";
    }
}

/// <summary>A catalogue file that cannot be read as a catalogue (malformed, truncated, wrong root, a DTD).</summary>
public sealed class WeaponFileException(string reason, Exception? inner) : Exception(reason, inner);
