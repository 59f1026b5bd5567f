using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;

namespace SplashSquad.Services.Links;

/// <summary>
/// A text label whose <see cref="Markup"/> may hold clickable links (see <see cref="LinkMarkup"/>). It lays
/// its words out in lines inside its rectangle as child texts (links in <see cref="LinkColor"/>, underlined
/// and touchable) and raises <see cref="LinkClicked"/> with a link's name when one is pressed and released.
/// Word widths are estimated at <see cref="CharWidth"/> × font size per character.
/// </summary>
public sealed class LinkText : UiElement, IPointerHandler
{
    public float FontSize = 24f;
    public Color Color = Color.White;
    public Color LinkColor = new(0.45f, 0.75f, 1f);
    public bool Outline = true;
    public bool Centered;

    /// <summary>Estimated character advance as a fraction of the font size.</summary>
    public float CharWidth = 0.5f;

    public float LineSpacing = 1.25f;

    private readonly List<LinkPiece> pieces = [];
    private string markup = "";
    private ParsedLinkText parsed = ParsedLinkText.Empty;
    private int activePieces;
    private bool dirty = true;
    private float laidOutWidth = -1f;
    private float laidOutFont = -1f;
    private string? pressedLink;

    public LinkText() => RaycastTarget = false;

    public event Action<string>? LinkClicked;

    public string Markup
    {
        get => markup;
        set
        {
            markup = value ?? "";
            parsed = LinkMarkup.Parse(markup);
            dirty = true;
            if (IsActiveAndEnabled)
            {
                Layout();
            }
        }
    }

    /// <summary>The text as shown, without markup.</summary>
    public string PlainText => parsed.PlainText;

    public IReadOnlyList<LinkSpan> Links => parsed.Links;

    /// <summary>The name of the link at a canvas point, or null.</summary>
    public string? LinkAt(Vector2 canvasPosition)
    {
        for (var i = 0; i < activePieces; i++)
        {
            var p = pieces[i];
            if (p.Link >= 0 && p.Text.Rect.Contains(canvasPosition))
            {
                return parsed.Links[p.Link].Name;
            }
        }

        return null;
    }

    /// <summary>Where a link's first piece is on the canvas (to click it), or null when there is no such link.</summary>
    public UiRect? LinkRect(string name)
    {
        for (var i = 0; i < activePieces; i++)
        {
            var p = pieces[i];
            if (p.Link >= 0 && parsed.Links[p.Link].Name == name)
            {
                return p.Text.Rect;
            }
        }

        return null;
    }

    void IPointerHandler.OnPointerDown(PointerEventData data) => pressedLink = LinkAt(data.Position);

    void IPointerHandler.OnDrag(PointerEventData data)
    {
    }

    void IPointerHandler.OnPointerUp(PointerEventData data)
    {
        var pressed = pressedLink;
        pressedLink = null;
        if (pressed is not null && data.ReleasedOver && LinkAt(data.Position) == pressed)
        {
            LinkClicked?.Invoke(pressed);
        }
    }

    protected override void OnEnable() => Layout();

    protected override void OnDisable() => pressedLink = null;

    protected override void LateUpdate()
    {
        if (dirty || Rect.Width != laidOutWidth || FontSize != laidOutFont)
        {
            Layout();
        }
    }

    private void Layout()
    {
        var rect = Rect;
        dirty = false;
        laidOutWidth = rect.Width;
        laidOutFont = FontSize;
        activePieces = 0;
        var advance = MathF.Max(1f, FontSize * CharWidth);
        var lineHeight = FontSize * LineSpacing;
        var maxChars = Math.Max(1, (int)(rect.Width / advance));
        var text = parsed.PlainText;
        var lineStartPiece = 0;
        var column = 0;
        var line = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\n')
            {
                FinishLine(lineStartPiece, column, advance, rect.Width);
                lineStartPiece = activePieces;
                column = 0;
                line++;
                i++;
                continue;
            }

            // One word with the spaces after it; wrap before a word that would not fit.
            var end = i;
            while (end < text.Length && text[end] != ' ' && text[end] != '\n')
            {
                end++;
            }

            var wordChars = end - i;
            while (end < text.Length && text[end] == ' ')
            {
                end++;
            }

            if (column > 0 && column + wordChars > maxChars)
            {
                FinishLine(lineStartPiece, column, advance, rect.Width);
                lineStartPiece = activePieces;
                column = 0;
                line++;
            }

            column = AddRun(i, end, column, line, advance, lineHeight);
            i = end;
        }

        FinishLine(lineStartPiece, column, advance, rect.Width);
        for (var p = activePieces; p < pieces.Count; p++)
        {
            pieces[p].Text.GameObject.SetActive(false);
        }
    }

    /// <summary>Adds text [from, to) on a line as pieces, split where links start and end.</summary>
    private int AddRun(int from, int to, int column, int line, float advance, float lineHeight)
    {
        var at = from;
        while (at < to)
        {
            var link = LinkIndexAt(at);
            var stop = at + 1;
            while (stop < to && LinkIndexAt(stop) == link)
            {
                stop++;
            }

            var shown = parsed.PlainText[at..stop];
            var index = NextPiece();
            var piece = pieces[index] with { Link = link, Column = column };
            pieces[index] = piece;
            var width = shown.TrimEnd().Length * advance;
            piece.Text.Value = shown;
            piece.Text.FontSize = FontSize;
            piece.Text.Color = link >= 0 ? LinkColor : Color;
            piece.Text.Outline = Outline;
            piece.Text.RaycastTarget = link >= 0;
            piece.Text.Place(Vector2.Zero, new Vector2(column * advance, line * lineHeight), new Vector2(MathF.Max(width, advance), lineHeight));
            piece.Underline.Color = LinkColor;
            piece.Underline.GameObject.SetActive(link >= 0);
            column += stop - at;
            at = stop;
        }

        return column;
    }

    private void FinishLine(int firstPiece, int columns, float advance, float width)
    {
        if (!Centered)
        {
            return;
        }

        var shift = MathF.Max(0f, (width - (columns * advance)) * 0.5f);
        for (var p = firstPiece; p < activePieces; p++)
        {
            var t = pieces[p].Text;
            t.AnchoredPosition = new Vector2((pieces[p].Column * advance) + shift, t.AnchoredPosition.Y);
        }
    }

    private int LinkIndexAt(int index)
    {
        var links = parsed.Links;
        for (var l = 0; l < links.Count; l++)
        {
            if (index >= links[l].Start && index < links[l].Start + links[l].Length)
            {
                return l;
            }
        }

        return -1;
    }

    private int NextPiece()
    {
        if (activePieces < pieces.Count)
        {
            pieces[activePieces].Text.GameObject.SetActive(true);
            return activePieces++;
        }

        var go = World.CreateObject("LinkPiece", Transform);
        var text = go.AddComponent<Text>(t => t.Alignment = TextAlign.TopLeft);
        var line = World.CreateObject("Underline", go.Transform);
        var underline = line.AddComponent<Image>(i => i.RaycastTarget = false);
        underline.AnchorMin = new Vector2(0f, 1f);
        underline.AnchorMax = new Vector2(1f, 1f);
        underline.Pivot = new Vector2(0.5f, 1f);
        underline.AnchoredPosition = new Vector2(0f, -2f);
        underline.SizeDelta = new Vector2(0f, 2f);
        pieces.Add(new LinkPiece(text, underline, -1, 0));
        return activePieces++;
    }

    /// <summary>A struct, so a spawned copy's list points at the copy's own child texts.</summary>
    private readonly record struct LinkPiece(Text Text, Image Underline, int Link, int Column);
}
