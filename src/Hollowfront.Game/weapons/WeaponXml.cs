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
        MaxCharactersInDocument = MaxFileBytes,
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

    /// <summary>The longest file taken for a catalogue; the reader stops at this many characters too.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Reads a catalogue field by field. Only a document that is not well-formed XML, or whose root is not
    /// "WeaponStore", throws <see cref="WeaponFileException"/>.</summary>
    /// <remarks>Without <paramref name="checks"/> the figures are taken as they stand and a field that does not parse
    /// keeps the record's default. With them, a figure that does not parse, is missing or lies outside
    /// <see cref="WeaponFigures"/> takes the built-in weapon's figure, a flag that is not a boolean reads false, and each
    /// such field is reported.</remarks>
    public static WeaponAbstract Read(Stream stream, WeaponChecks? checks = null)
    {
        try
        {
            using var reader = XmlReader.Create(stream, ReaderSettings);
            return new WeaponFieldReader(reader, checks).Document();
        }
        catch (XmlException e)
        {
            throw new WeaponFileException(e.Message, e);
        }
    }

    public static WeaponAbstract Read(byte[] bytes, WeaponChecks? checks = null)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return Read(stream, checks);
    }
}

/// <summary>What a read of the player's file checks against: the built-in weapons, and where to say what was wrong.</summary>
public sealed class WeaponChecks(WeaponsType builtIn, Action<string> report)
{
    public WeaponsType BuiltIn { get; } = builtIn;

    public void Report(string problem) => report(problem);
}

/// <summary>A catalogue file that cannot be read as a catalogue (malformed, truncated, wrong root, a DTD).</summary>
public sealed class WeaponFileException(string reason, Exception? inner) : Exception(reason, inner);
