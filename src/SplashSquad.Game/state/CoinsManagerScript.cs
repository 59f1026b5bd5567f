using System.Globalization;
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.state;

public delegate void CoinTextDelegate(int value);

/// <summary>The coin wallet of a scene: reads and changes the stored total, refreshes the coin labels, plays the coin sound.</summary>
public sealed class CoinsManagerScript : Component
{
    public List<Text> StarsObjects = [];
    public AudioClip? ButtonSound;
    public AudioClip? CoinSound;
    public AudioSource? AS;
    public string StorageNameString = GameKeys.Coins;

    // Class-wide for the thread the game runs on: worlds stepped on other threads (tests) keep their own listeners.
    [ThreadStatic]
    private static CoinTextDelegate? coinUpdate;

    public static event CoinTextDelegate? CoinUpdate
    {
        add => coinUpdate += value;
        remove => coinUpdate -= value;
    }

    public static CoinsManagerScript? _instance;

    public int GetCoin() => World.Store.GetInt(StorageNameString);

    public void CoinValueChange(int value)
    {
        // Stored first, so a caller reading GetCoin right afterwards sees the new total. A total at the
        // largest integer stays there rather than wrap round to a debt.
        var total = (int)Math.Clamp((long)World.Store.GetInt(StorageNameString) + value, int.MinValue, int.MaxValue);
        World.Store.SetInt(StorageNameString, total);
        UpdateAllCoinText();
        if (CoinSound is not null && AS is not null)
        {
            AS.PlayOneShot(CoinSound);
        }

        coinUpdate?.Invoke(total);
    }

    public void UpdateAllCoinText()
    {
        for (var i = 0; i < StarsObjects.Count; i++)
        {
            var label = StarsObjects[i];
            if (label is not null)
            {
                label.Value = World.Store.GetInt(StorageNameString).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void ButtonClick() => AS?.PlayOneShot(ButtonSound);

    public void PlaySound(AudioClip? a) => AS?.PlayOneShot(a);

    public void DestroyObject(GameObject? a) => World.Destroy(a);

    protected override void Awake()
    {
        SharedInstance.TryClaim(ref _instance, this);
        AS = GetComponent<AudioSource>();
    }

    protected override void Start() => UpdateAllCoinText();

    protected override void OnDestroy() => SharedInstance.Release(ref _instance, this);
}
