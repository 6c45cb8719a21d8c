using System.Xml;
using System.Xml.Linq;

namespace Game.crosspromo;

/// <summary>
/// Reads an ad-list document the way any XML from the network must be read: no DTD (so no
/// entity expansion), no resolver (so nothing is fetched or opened), and a size limit.
/// </summary>
public static class AdListXml
{
    public static XmlReaderSettings ReaderSettings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = CrossPromoLimits.MaxDocumentBytes,
        MaxCharactersFromEntities = 0,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        CloseInput = true,
    };

    /// <summary>The root element; throws <see cref="XmlException"/> for anything that is not a plain, small XML document.</summary>
    public static XElement ParseRoot(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = XmlReader.Create(new StringReader(text), ReaderSettings());
        var doc = XDocument.Load(reader, LoadOptions.None);
        return doc.Root ?? throw new XmlException("the document has no root element");
    }
}
