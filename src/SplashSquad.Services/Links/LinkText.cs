using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;

namespace SplashSquad.Services.Links;

/// <summary>
/// A text label whose <see cref="Markup"/> may hold clickable links (see <see cref="LinkMarkup"/>). It lays
/// its words out in lines inside its rectangle as child texts (links in <see cref="LinkColor"/>, underlined
/// and touchable) and raises <see cref="LinkClicked"/> with a link's name when one is pressed and released.
/// Words are measured with the UI's text measure (estimated from the character count without one).
/// </summary>
public sealed class LinkText : UiElement, IPointerHandler
{
    public float FontSize = 24f;
    public Color Color = Color.White;
    public Color LinkColor = new(0.45f, 0.75f, 1f);
    public bool Outline = true;
    public bool Centered;

    public float LineSpacing = 1.25f;

    private readonly List<LinkPiece> pieces = [];
    private string markup = "";
    private ParsedLinkText parsed = ParsedLinkText.Empty;
    private int activePieces;
    private bool dirty = true;
    private float laidOutWidth = -1f;
    private float laidOutFont = -1f;
    private float laidOutScale = -1f;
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
        if (dirty || Rect.Width != laidOutWidth || FontSize != laidOutFont || World.Ui.Scale != laidOutScale)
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
        laidOutScale = World.Ui.Scale;
        activePieces = 0;
        var lineHeight = FontSize * LineSpacing;
        var text = parsed.PlainText;
        var lineStartPiece = 0;
        var x = 0f;
        var lineWidth = 0f;
        var line = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\n')
            {
                FinishLine(lineStartPiece, lineWidth, rect.Width);
                lineStartPiece = activePieces;
                x = lineWidth = 0f;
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

            var wordWidth = Measure(text.AsSpan(i, end - i));
            var spacesEnd = end;
            while (spacesEnd < text.Length && text[spacesEnd] == ' ')
            {
                spacesEnd++;
            }

            if (x > 0f && x + wordWidth > rect.Width)
            {
                FinishLine(lineStartPiece, lineWidth, rect.Width);
                lineStartPiece = activePieces;
                x = 0f;
                line++;
            }

            lineWidth = x + wordWidth;
            x = AddRun(i, spacesEnd, x, line, lineHeight, lineStartPiece);
            i = spacesEnd;
        }

        FinishLine(lineStartPiece, lineWidth, rect.Width);
        for (var p = activePieces; p < pieces.Count; p++)
        {
            pieces[p].Text.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Adds text [from, to) at <paramref name="x"/> on a line, split where links start and end; a run that
    /// goes on the line's previous piece of the same link joins it, so a link of several words is one piece
    /// with one underline. Returns where the line goes on.
    /// </summary>
    private float AddRun(int from, int to, float x, int line, float lineHeight, int lineStartPiece)
    {
        var text = parsed.PlainText;
        var at = from;
        while (at < to)
        {
            var link = LinkIndexAt(at);
            var stop = at + 1;
            while (stop < to && LinkIndexAt(stop) == link)
            {
                stop++;
            }

            if (link < 0 && text.AsSpan(at, stop - at).IsWhiteSpace())
            {
                // Spaces between two links need no piece of their own.
                x += Measure(text.AsSpan(at, stop - at));
                at = stop;
                continue;
            }

            int index;
            int start;
            float left;
            if (activePieces > lineStartPiece && pieces[activePieces - 1].Link == link && pieces[activePieces - 1].End == at)
            {
                index = activePieces - 1;
                start = pieces[index].Start;
                left = pieces[index].X;
            }
            else
            {
                index = NextPiece();
                start = at;
                left = x;
            }

            var piece = pieces[index] with { Link = link, X = left, Start = start, End = stop };
            pieces[index] = piece;
            var shown = text[start..stop];
            var width = Measure(shown.AsSpan().TrimEnd(' '));
            piece.Text.Value = shown;
            piece.Text.FontSize = FontSize;
            piece.Text.Color = link >= 0 ? LinkColor : Color;
            piece.Text.Outline = Outline;
            piece.Text.RaycastTarget = link >= 0;
            piece.Text.Place(Vector2.Zero, new Vector2(left, line * lineHeight), new Vector2(width + WrapSlack, lineHeight));
            piece.Underline.Color = LinkColor;
            piece.Underline.GameObject.SetActive(link >= 0);
            x = left + Measure(shown);
            at = stop;
        }

        return x;
    }

    // A hair wider than measured, so rounding never wraps a link of several words inside its piece.
    private const float WrapSlack = 0.01f;

    private float Measure(ReadOnlySpan<char> text) => World.Ui.MeasureText(text, FontSize);

    private void FinishLine(int firstPiece, float lineWidth, float width)
    {
        if (!Centered)
        {
            return;
        }

        var shift = MathF.Max(0f, (width - lineWidth) * 0.5f);
        for (var p = firstPiece; p < activePieces; p++)
        {
            var t = pieces[p].Text;
            t.AnchoredPosition = new Vector2(pieces[p].X + shift, t.AnchoredPosition.Y);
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
        pieces.Add(new LinkPiece(text, underline, -1, 0f, 0, 0));
        return activePieces++;
    }

    /// <summary>A struct, so a spawned copy's list points at the copy's own child texts.</summary>
    private readonly record struct LinkPiece(Text Text, Image Underline, int Link, float X, int Start, int End);
}
