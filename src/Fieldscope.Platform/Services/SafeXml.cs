using System.Xml;

namespace Fieldscope.Platform;

/// <summary>
/// Reads documents that come from outside (the promo list) with no DTD, no entities and no
/// resolver, so a document can neither read a local file nor expand itself into gigabytes.
/// </summary>
public static class SafeXml
{
    public const int DefaultMaxCharacters = 256 * 1024;

    public static XmlReaderSettings ReaderSettings(int maxCharacters = DefaultMaxCharacters) => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = maxCharacters,
        MaxCharactersFromEntities = 0,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        CloseInput = true,
    };

    /// <summary>Parses a whole document; false with a message (line and position) when it is refused or not well-formed.</summary>
    public static bool TryLoad(string text, out XmlDocument document, out string error, int maxCharacters = DefaultMaxCharacters)
    {
        document = new XmlDocument { XmlResolver = null };
        error = "";
        if (text == null) { error = "the document is empty"; return false; }
        if (text.Length > maxCharacters)
        {
            error = $"the document has {text.Length} characters, more than the {maxCharacters} allowed";
            return false;
        }
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), ReaderSettings(maxCharacters));
            document.Load(reader);
            return true;
        }
        catch (XmlException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// The nodes that the path selects, each as the texts of its child elements in document order;
    /// the children's names play no part. False with a message when the document is refused.
    /// </summary>
    public static bool TryReadRecords(string text, string xpath, out List<string[]> records, out string error,
        int maxCharacters = DefaultMaxCharacters)
    {
        records = new List<string[]>();
        if (!TryLoad(text, out var document, out error, maxCharacters)) return false;
        XmlNodeList? nodes;
        try { nodes = document.SelectNodes(xpath); }
        catch (System.Xml.XPath.XPathException ex)
        {
            error = $"the path '{xpath}' is not valid: {ex.Message}";
            return false;
        }
        if (nodes == null) return true;
        foreach (XmlNode node in nodes)
        {
            var fields = new List<string>();
            for (var child = node.FirstChild; child != null; child = child.NextSibling)
                if (child.NodeType == XmlNodeType.Element) fields.Add(child.InnerText);
            records.Add(fields.ToArray());
        }
        return true;
    }
}
