/*
 * Checks the coin wallet, CoinsManagerScript, and coinTextManager, the label that listens for its
 * changes. CoinValueChange stores the new total under the wallet's key, writes it to the wallet's
 * own labels, notifies the listening labels, and plays the coin sound if there is one. The first
 * live wallet also holds the static _instance, so the order in which wallets are created matters.
 * Each case gets a new world and an empty store.
 */
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.state;

namespace SplashSquad.Game.Tests.state;

public sealed class CoinWalletTests : IDisposable
{
    private const string Key = "TestCoins";
    private readonly World world = new(new MemorySettingsStore(), 1);

    public void Dispose() => world.Dispose();

    [Fact]
    public void LabelsShowTheStoredTotalFromTheFirstFrame()
    {
        var (_, labels) = MakeWallet(sound: true, labelCount: 2);
        world.Step(1f / 60f);
        // The labels were created with other text, so the zero of an empty store must have been
        // written by the wallet.
        Assert.All(labels, l => Assert.Equal("0", l.Value));
    }

    /// <summary>
    /// Totals may go below zero: 2500 - 3000 = -500. Sums stop at the int limits instead of
    /// wrapping: 2147483400 + 250 would be 3 above int.MaxValue, so int.MaxValue is stored.
    /// </summary>
    [Theory]
    [InlineData(1200, 250, 1450)]
    [InlineData(2500, -3000, -500)]
    [InlineData(0, 100, 100)]
    [InlineData(int.MaxValue, 250, int.MaxValue)]
    [InlineData(2147483400, 250, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    public void ChangeIsStoredAndShownOnEveryLabelWithOneCoinSound(int before, int change, int after)
    {
        world.Store.SetInt(Key, before);
        var (wallet, labels) = MakeWallet(sound: true, labelCount: 3);
        world.Step(1f / 60f);
        // The count is taken after the first frame, so a sound at start-up would not disturb it.
        // The change must then add exactly one, although three labels are updated.
        var played = world.Audio.PlayCount;

        wallet.CoinValueChange(change);

        Assert.Equal(after, world.Store.GetInt(Key));
        Assert.Equal(after, wallet.GetCoin());
        // The invariant culture keeps the expected minus sign the same whatever the machine's
        // regional settings.
        Assert.All(labels, l => Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), l.Value));
        Assert.Equal(played + 1, world.Audio.PlayCount);
        Assert.Equal("coin", world.Audio.LastPlayed.Clip);
    }

    [Fact]
    public void AWalletWithoutCoinSoundChangesSilently()
    {
        world.Store.SetInt(Key, 10);
        var (wallet, labels) = MakeWallet(sound: false, labelCount: 1);
        world.Step(1f / 60f);

        wallet.CoinValueChange(5);

        Assert.Equal(15, world.Store.GetInt(Key));
        Assert.Equal("15", labels[0].Value);
        // The button sound is still assigned, so a count of 0 also shows that it does not stand in
        // for the missing coin sound.
        Assert.Equal(0, world.Audio.PlayCount);
    }

    [Fact]
    public void TheFirstWalletServesAndTheSecondOnlyRefreshesItsOwnLabels()
    {
        world.Store.SetInt(Key, 40);
        var (first, firstLabels) = MakeWallet(sound: false, labelCount: 1);
        var (second, secondLabels) = MakeWallet(sound: false, labelCount: 1);

        // This is checked before any step, so the first wallet holds _instance from the moment it
        // is added, not from its first frame.
        Assert.Same(first, CoinsManagerScript._instance);
        world.Step(1f / 60f);
        Assert.Equal("40", secondLabels[0].Value);

        CoinsManagerScript._instance!.CoinValueChange(2);
        Assert.Equal("42", firstLabels[0].Value);
        // The second wallet read 40 in its first frame and keeps showing it, because a change
        // updates only the labels of the wallet that made it.
        Assert.Equal("40", secondLabels[0].Value);
        Assert.NotSame(second, CoinsManagerScript._instance);
    }

    [Fact]
    public void AWalletOfAnEndedSceneGivesWayToTheNextOne()
    {
        var (old, _) = MakeWallet(sound: false, labelCount: 0);
        world.Destroy(old.GameObject);
        // A frame passes before the next wallet is made, so that the old one is really gone and
        // _instance is free to be taken.
        world.Step(1f / 60f);

        var (next, _) = MakeWallet(sound: false, labelCount: 0);

        Assert.Same(next, CoinsManagerScript._instance);
        next.CoinValueChange(250);
        Assert.Equal(250, world.Store.GetInt(Key));
    }

    [Fact]
    public void CoinNotificationCarriesTheNewTotalToEnabledLabelsOnly()
    {
        world.Store.SetInt(Key, 100);
        // This wallet has no labels of its own, so the 70 below (100 - 30) can only arrive through
        // the notification.
        var (wallet, _) = MakeWallet(sound: false, labelCount: 0);
        var following = MakeCoinLabel("following");
        var switchedOff = MakeCoinLabel("off");
        // The label is switched off after it was added, so it has to stop listening when its
        // object goes inactive.
        switchedOff.GameObject.SetActive(false);

        wallet.CoinValueChange(-30);

        Assert.Equal("70", following.GetComponent<Text>()!.Value);
        Assert.Equal("scene text", switchedOff.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void AWorldRunOnAnotherThreadHearsNoneOfThisWorldsCoinChanges()
    {
        var (wallet, _) = MakeWallet(sound: false, labelCount: 0);
        var here = MakeCoinLabel("here");
        Text? there = null;
        var other = new Thread(() =>
        {
            using var elsewhere = new World(new MemorySettingsStore(), 2);
            var go = elsewhere.CreateObject("there");
            there = go.AddComponent<Text>(t => t.Value = "scene text");
            go.AddComponent<coinTextManager>();
        });
        other.Start();
        // Join returns only after the other thread has made its label and left its world, which
        // fixes the order of events and lets this thread read the captured Text.
        other.Join();

        wallet.CoinValueChange(7);

        Assert.Equal("7", here.GetComponent<Text>()!.Value);
        Assert.Equal("scene text", there!.Value);
    }

    [Fact]
    public void SceneWiringHelpersPlayAndDestroy()
    {
        var (wallet, _) = MakeWallet(sound: true, labelCount: 0);
        var doomed = world.CreateObject("doomed");

        wallet.ButtonClick();
        Assert.Equal("click", world.Audio.LastPlayed.Clip);
        wallet.PlaySound(new AudioClip("other", new float[10], 100));
        Assert.Equal("other", world.Audio.LastPlayed.Clip);
        wallet.DestroyObject(doomed);
        // The destroyed flag is read one frame after the request, so the test does not rely on
        // destruction being immediate.
        world.Step(1f / 60f);
        Assert.True(doomed.IsDestroyed);
    }

    /// <summary>
    /// The fields are set inside the AddComponent callback, so the key and labels belong to the
    /// wallet as it is added. No frame is stepped here: a caller that needs the labels filled from
    /// the store must step the world itself.
    /// </summary>
    private (CoinsManagerScript Wallet, List<Text> Labels) MakeWallet(bool sound, int labelCount)
    {
        var labels = new List<Text>();
        for (var i = 0; i < labelCount; i++)
        {
            labels.Add(world.CreateObject("coins " + i).AddComponent<Text>(t => t.Value = "scene text"));
        }

        var go = world.CreateObject("wallet");
        go.AddComponent<AudioSource>();
        var wallet = go.AddComponent<CoinsManagerScript>(w =>
        {
            w.StorageNameString = Key;
            w.StarsObjects = labels;
            w.ButtonSound = new AudioClip("click", new float[10], 100);
            w.CoinSound = sound ? new AudioClip("coin", new float[10], 100) : null;
        });
        return (wallet, labels);
    }

    /// <summary>
    /// The Text goes on the object before the coin label that writes to it, and starts with a text
    /// no total could produce, so an untouched label is easy to tell.
    /// </summary>
    private coinTextManager MakeCoinLabel(string name)
    {
        var go = world.CreateObject(name);
        go.AddComponent<Text>(t => t.Value = "scene text");
        return go.AddComponent<coinTextManager>();
    }
}
