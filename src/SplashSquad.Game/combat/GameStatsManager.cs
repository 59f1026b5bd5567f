using System.Collections;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Timing;
using SplashSquad.Game.audio;

namespace SplashSquad.Game.combat;

/// <summary>
/// The team tally strip: one entry per character, player team on the left, enemies on the right. A
/// count-out crosses the entry out once and has the announcer say which team lost a player.
/// </summary>
public sealed class GameStatsManager : Component
{
    public const string PlayerOutText = "Blue Player Out";
    public const string EnemyOutText = "Red Player Out";

    public static GameStatsManager? _instance;

    public Transform? GameStatObj;
    public Transform? LeftPHolder;
    public Transform? RightEHolder;
    public List<Transform> PlayerHolder = [];
    public List<Transform> EnemyHolder = [];
    public string LetterString = "";

    /// <summary>Seconds of game time from a count-out to its announcement.</summary>
    public const float AnnounceDelay = 0.3f;

    // Count-outs waiting to be spoken, oldest first; each has its delayed call. Made once, so a fall
    // mid-match allocates nothing (a timed sequence would make its iterator and handle every time).
    private readonly Queue<string> toSpeak = new(8);
    private readonly Action speakNext;

    public void SetPlayer(Transform name, Picture? Pic) => Register(name, Pic, LeftPHolder, PlayerHolder, 0);

    public void SetEnemy(Transform name, Picture? Pic) => Register(name, Pic, RightEHolder, EnemyHolder, 1);

    public void CheckPlayer(Transform CheckObj) => CountOut(CheckObj, PlayerHolder, PlayerOutText);

    public void CheckEnemy(Transform CheckObj) => CountOut(CheckObj, EnemyHolder, EnemyOutText);

    /// <summary>
    /// Speaks the count-out that started it, 0.3 s of game time later. The text is taken when the
    /// sequence starts, so two count-outs close together each speak their own. A count-out itself
    /// announces through <see cref="Announce"/>, which does the same without making a sequence.
    /// </summary>
    public IEnumerator CallText()
    {
        var text = LetterString;
        yield return new WaitForSeconds(AnnounceDelay);
        Speak(text);
    }

    public GameStatsManager() => speakNext = SpeakNext;

    protected override void Awake() => SharedInstance.TryClaim(ref _instance, this);

    protected override void OnDestroy() => SharedInstance.Release(ref _instance, this);

    // A hidden strip drops what it had yet to say, as a sequence ends with its object.
    protected override void OnDisable()
    {
        toSpeak.Clear();
        CancelInvoke();
    }

    // As CallText: the text taken now, spoken after the delay.
    private void Announce()
    {
        toSpeak.Enqueue(LetterString);
        Invoke(speakNext, AnnounceDelay);
    }

    private void SpeakNext()
    {
        if (toSpeak.TryDequeue(out var text))
        {
            Speak(text);
        }
    }

    private static void Speak(string text) => SharedInstance.Get(KZ_Text2SpeechManager.instanceText)?.SpeakText(text);

    private void Register(Transform character, Picture? portrait, Transform? holder, List<Transform> list, int team)
    {
        if (GameStatObj is null)
        {
            return;
        }

        var entry = World.Instantiate(GameStatObj.GameObject, GameStatObj.Position, GameStatObj.Rotation, holder);
        entry.GetComponent<GameStatObject>()?.SetterOfObject(portrait, character, team);
        list.Add(entry.Transform);
    }

    private void CountOut(Transform character, List<Transform> list, string text)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i].GameObject.GetComponent<GameStatObject>();
            if (entry is null || !entry.PlayerCheck(character))
            {
                continue;
            }

            LetterString = text;
            Announce();
            list.RemoveAt(i);
            return;
        }
    }
}
