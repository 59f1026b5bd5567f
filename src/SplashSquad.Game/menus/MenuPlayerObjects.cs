using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Game.menus;

/// <summary>One entry of a full shop: what the scene shows for it, and its price and ownership texts.</summary>
public sealed class MenuPlayerObjects
{
    public string NameOfPlayer = "";
    public string cash = "";
    public string state = "";
    public GameObject? MenuPlayerObject;
    public GameObject? LockImage;
    public GameObject? UnlockImage;
    public Picture? ProfileImage;
    public Picture? DetailImage;

    public void setCashAndState(string cashh, string stste)
    {
        cash = cashh;
        state = stste;
    }

    public void StateOfObjSet(string statee) => state = statee;

    public string StateOfMenuPlayer() => state;

    public string getCash() => cash;
}
