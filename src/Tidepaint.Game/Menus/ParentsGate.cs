using Tidepaint.Engine;
using Tidepaint.Engine.Core;
using Tidepaint.Engine.UI;
using Tidepaint.Game.Localisation;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Menus;

/// <summary>
/// A grown-ups' check in front of anything that leaves the game or cannot be undone: a sum written in words
/// ("seven plus five") answered with two digits on a keypad. A young child cannot read it, and a random pair of
/// taps passes once in a hundred; three wrong answers close the gate. Nothing runs unless it is passed.
/// </summary>
/// <example>
/// <code>
/// ParentsGate.Ask(() => ADManager._instance?.more());
/// </code>
/// </example>
public sealed class ParentsGate : Behaviour
{
    public Text? question;
    public Text? typed;
    public Text? hint;

    public const int MaxTries = 3;
    public const string TryAgain = "Not quite, try again";

    private Action? _onPassed;
    private string _digits = "";
    private int _wrong;
    private int _a, _b;

    /// <summary>Picks the numbers of the sums; tests replace it to know the answer.</summary>
    public static Random Dice = Random.Shared;

    /// <summary>The gate of the loaded scene, if one was built.</summary>
    public static ParentsGate? Current => SceneQuery.FindPath(ObjectNames.ParentsGate)?.GetComponent<ParentsGate>();

    /// <summary>Whether the gate is open now.</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The answer to the sum shown now.</summary>
    public int Answer => _a + _b;

    /// <summary>The digits typed so far.</summary>
    public string Typed => _digits;

    /// <summary>
    /// Shows the gate over the loaded scene; <paramref name="onPassed"/> runs once, when a grown-up answers the sum.
    /// A new request replaces one that is still waiting.
    /// </summary>
    public static void Ask(Action onPassed)
    {
        var gate = Current ?? ParentsGateContent.Build();
        gate.Open(onPassed);
    }

    private static bool Domestic => LanguageManager.ShowsChinese;

    private void Open(Action onPassed)
    {
        _onPassed = onPassed;
        _wrong = 0;
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        NewSum();
        Say("");
    }

    private void NewSum()
    {
        // Sums of 10 to 18, so the answer always takes two digits.
        do
        {
            _a = Dice.Next(2, 10);
            _b = Dice.Next(2, 10);
        } while (_a + _b < 10);
        _digits = "";
        if (question is not null) question.Value = Words(_a, _b, Domestic);
        Show();
    }

    // A grown-up at a keyboard may type the answer.
    protected override void OnFrame()
    {
        for (int d = 0; d <= 9 && IsOpen; d++)
            if (Input.GetKeyDown(Digits[d])) Type(d);
    }

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>A digit key was pressed.</summary>
    public void Type(int digit)
    {
        if (!IsOpen || digit is < 0 or > 9) return;
        _digits += (char)('0' + digit);
        Show();
        if (_digits.Length < 2) return;
        if (int.Parse(_digits) == Answer)
        {
            var passed = _onPassed;
            Close();
            Log.Info("parents' gate passed");
            passed?.Invoke();
            return;
        }
        if (++_wrong >= MaxTries)
        {
            Log.Info("parents' gate: too many wrong answers");
            Close();
            return;
        }
        NewSum();
        Say(LanguageManager.Translate(TryAgain));
    }

    /// <summary>Closes the gate without running anything.</summary>
    public void Close()
    {
        _onPassed = null;
        _digits = "";
        GameObject.SetActive(false);
    }

    private void Show()
    {
        if (typed is not null) typed.Value = _digits.Length switch { 0 => "_ _", 1 => _digits + " _", _ => _digits[0] + " " + _digits[1] };
    }

    private void Say(string text)
    {
        if (hint is not null) hint.Value = text;
    }

    private static readonly string[] English = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
    private const string Chinese = "零一二三四五六七八九";

    /// <summary>The sum in words, so that only a reader can answer it.</summary>
    public static string Words(int a, int b, bool domestic) =>
        domestic ? $"{Chinese[a]}加{Chinese[b]}等于多少？" : $"What is {English[a]} plus {English[b]}?";
}
