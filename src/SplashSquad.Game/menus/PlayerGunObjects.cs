using SplashSquad.Engine.Core;

namespace SplashSquad.Game.menus;

/// <summary>One gun of the compact gun menu: its model, and its price and ownership texts.</summary>
public sealed class PlayerGunObjects
{
    public string cash = "";
    public string state = "";
    public GameObject? PlayerGunObject;

    public void setCashAndState(string cashh, string stste)
    {
        cash = cashh;
        state = stste;
    }

    public void StateOfObjSet(string statee) => state = statee;

    public string StateOfPlayerGun() => state;

    public string getCash() => cash;
}
