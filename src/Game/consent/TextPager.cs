/*
 * Cuts a long text into pages by estimated line counts and shows one of them at a time. LateUpdate
 * polls the source element, rebuilds the pages only when its text has changed, then refreshes the
 * display, label and buttons. Next and Previous only move the page index, so their effect shows at
 * the following LateUpdate. Paginate packs paragraphs into pages, Pieces cuts the ones that are
 * too tall, and both measure with LinesOf.
 */
using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.UI;

namespace Game.consent;

/// <summary>
/// Shows a long text (the privacy policy) a page at a time. It reads the full text from a
/// hidden source element, so whatever writes that element (the privacy loader) is shown here.
/// </summary>
public sealed class TextPager : Component
{
    private readonly List<string> pages = new();
    /// <summary>
    /// The text the current pages were built from. A new CharsPerLine or LinesPerPage therefore
    /// takes effect only once the source text changes.
    /// </summary>
    private string? paginated;

    public Text? Source { get; set; }

    public Text? Display { get; set; }

    public Text? PageLabel { get; set; }

    public Button? PreviousButton { get; set; }

    public Button? NextButton { get; set; }

    /// <summary>Roughly how many characters fit on one line of the display at its font size.</summary>
    public int CharsPerLine { get; set; } = 90;

    public int LinesPerPage { get; set; } = 14;

    public int Page { get; private set; }

    public int PageCount => pages.Count;

    /// <summary>
    /// The inner Max keeps the index at 0 while there are no pages, where Count - 1 would be -1.
    /// </summary>
    public void Next() => Page = Math.Min(Page + 1, Math.Max(0, pages.Count - 1));

    public void Previous() => Page = Math.Max(0, Page - 1);

    protected override void LateUpdate()
    {
        string text = Source?.Content ?? string.Empty;
        if (!ReferenceEquals(text, paginated) && text != paginated)
        {
            paginated = text;
            Paginate(text);
            Page = 0;
        }

        if (Display is not null)
        {
            Display.Content = pages.Count == 0 ? string.Empty : pages[Page];
        }

        if (PageLabel is not null)
        {
            PageLabel.Content = pages.Count <= 1 ? string.Empty
                : string.Create(CultureInfo.InvariantCulture, $"{Page + 1} / {pages.Count}");
        }

        if (PreviousButton is not null)
        {
            PreviousButton.Interactable = Page > 0;
        }

        if (NextButton is not null)
        {
            NextButton.Interactable = Page < pages.Count - 1;
        }
    }

    private void Paginate(string text)
    {
        pages.Clear();
        var page = new StringBuilder();
        int lines = 0;
        foreach (string raw in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split("\n\n"))
        {
            string paragraph = raw.Trim('\n');
            if (paragraph.Length == 0)
            {
                continue;
            }

            foreach (string piece in Pieces(paragraph))
            {
                // The extra line is the blank one between paragraphs: with 9 lines used, a 5-line
                // piece needs 6, and 15 exceeds 14, so it opens a new page and needs only 5.
                int need = LinesOf(piece) + (page.Length > 0 ? 1 : 0);
                if (page.Length > 0 && lines + need > LinesPerPage)
                {
                    pages.Add(page.ToString());
                    page.Clear();
                    lines = 0;
                    need = LinesOf(piece);
                }

                if (page.Length > 0)
                {
                    page.Append("\n\n");
                }

                page.Append(piece);
                lines += need;
            }
        }

        if (page.Length > 0)
        {
            pages.Add(page.ToString());
        }
    }

    /// <summary>
    /// Estimates height after wrapping: at 90 characters per line, a 200-character line counts as 3
    /// and an empty one as 1.
    /// </summary>
    private int LinesOf(string piece)
    {
        int n = 0;
        foreach (string line in piece.Split('\n'))
        {
            n += Math.Max(1, (int)Math.Ceiling(line.Length / (double)CharsPerLine));
        }

        return n;
    }

    // A paragraph taller than a page is cut at sentence ends.
    private IEnumerable<string> Pieces(string paragraph)
    {
        if (LinesOf(paragraph) <= LinesPerPage - 1)
        {
            yield return paragraph;
            yield break;
        }

        var piece = new StringBuilder();
        foreach (string sentence in paragraph.Split(". "))
        {
            string s = piece.Length == 0 ? sentence : ". " + sentence;
            // Split removed the ". ", so a finished piece gets its full stop back and the next
            // starts with the bare sentence. A single sentence over the limit stays whole and
            // makes an overlong page.
            if (piece.Length > 0 && LinesOf(piece + s) > LinesPerPage - 1)
            {
                yield return piece.Append('.').ToString();
                piece.Clear();
                s = sentence;
            }

            piece.Append(s);
        }

        if (piece.Length > 0)
        {
            yield return piece.ToString();
        }
    }
}
