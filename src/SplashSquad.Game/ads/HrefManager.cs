using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Services.Links;
using SplashSquad.Services.Web;

namespace SplashSquad.Game.ads;

/// <summary>
/// Opens the web address of a clicked link in the text on its object. It listens while enabled, so a
/// text that was hidden once still opens its links when it shows again.
/// </summary>
public sealed class HrefManager : Component
{
    public const string ClickLine = "Click on the ";

    public List<HyperLinkDetails> hyperLinkDetails = [];

    private LinkText? text;

    public void OnHrefClick(string hrefName)
    {
        World.Log.Diagnostic(LogLevel.Info, ClickLine + hrefName);
        foreach (var link in hyperLinkDetails)
        {
            if (link.hyperlinkName == hrefName)
            {
                WebLinks.Open(World, link.hyperlinkURL);
                return;
            }
        }
    }

    protected override void Awake() => text = GetComponent<LinkText>();

    protected override void OnEnable()
    {
        if (text is not null)
        {
            text.LinkClicked += OnHrefClick;
        }
    }

    protected override void OnDisable()
    {
        if (text is not null)
        {
            text.LinkClicked -= OnHrefClick;
        }
    }
}
