/*
 * Posts seeded random messages in the host's name to the running main scene and checks that the
 * game survives them. Each round of the loop may reload the main scene or tap a padlock, posts a
 * batch built by Message, then runs one frame, in which an exception or an unearned unlock fails
 * the test. Padlock taps matter because a completed video can only earn something once a player
 * has asked for it. The closing checks compare total unlocks with the frames that carried a
 * completion and confirm the advert manager is still in place.
 */
using System.Text;
using Tidepaint.Engine.Core;
using Tidepaint.Game.Adverts;
using Tidepaint.Game.App;
using Tidepaint.Game.Scenes;

namespace Tidepaint.Game.Tests.Adverts;

/// <summary>
/// Tens of thousands of seeded host messages on the real beach, a padlock tapped now and then: unknown names and
/// targets, operations that are not callbacks, wrong arguments, huge and odd texts, callbacks in any order. No
/// exception escapes a frame, and nothing is unlocked in a frame without a completed video.
/// </summary>
public class HostMessageFuzzTests : SceneTestBase
{
    /// <summary>
    /// Six in ten messages take their operation from here, so a completion is posted often enough
    /// for the reward path to be reached.
    /// </summary>
    private static readonly string[] Callbacks =
    [
        nameof(ADManager.onVideoShow), nameof(ADManager.onVideoComplete), nameof(ADManager.onVideoClose), nameof(ADManager.onVideoFailed),
        nameof(ADManager.onRetrurnBtnStr), nameof(ADManager.enterQuendaGameCenterSucccess), nameof(ADManager.pelioExitGame),
    ];

    // Public, but not for the host: reaching any of them from a message would be a hole.
    private static readonly string[] NotCallbacks =
    [
        nameof(ADManager.showVideo), nameof(ADManager.showInsertCloseSize), nameof(ADManager.showInsert), nameof(ADManager.exitGame),
        nameof(ADManager.setTimeOut), nameof(ADManager.androidToast), nameof(ADManager.onEvent), nameof(ADManager.showslts),
        nameof(ADManager.getGGType), nameof(ADManager.more), nameof(ADManager.yizc), "set_Enabled", "get_Enabled", "CancelInvoke",
        "StopAllSequences", "Invoke", "ToString", "GetType", "OnFrame", "OnStart", "OnDestroyed", "logo", "Finalize", "MemberwiseClone",
        "onvideocomplete", "onVideoComplete ", "ONVIDEOCOMPLETE",
    ];

    /// <summary>
    /// Near misses of the real name: empty parts, stray slashes, wrong case, child paths and a
    /// trailing NUL. The form with one leading slash is counted as a real address by the test.
    /// </summary>
    private static readonly string[] Targets =
        ["", "/", "//", "/ADManager", "ADManager/", "admanager", "ADManager/Canvas_AD", "/ADManager/Canvas_AD/ADTest", "Canvas", "Nobody", "ADManager\0"];

    /// <summary>
    /// A lower bound: the last batch is sent whole, so up to 23 more may go out.
    /// </summary>
    private const int Messages = 30_000;

    [Fact]
    public void No_message_escapes_a_frame_or_rewards_without_a_completed_video()
    {
        // The fixed seed makes a failing run repeat with the same messages, so the frame number in
        // the failure text can be reached again.
        var rnd = new Random(1911);
        StartIn(SceneNames.MainScene);
        // An unlock is a stored 1 under the keys l0 to l39; counting them needs no knowledge of
        // which padlock was tapped.
        int Unlocked() => Enumerable.Range(0, 40).Count(i => Rt.Prefs.GetInt("l" + i) == 1);
        int before = Unlocked(), completes = 0, sent = 0, frames = 0;
        while (sent < Messages)
        {
            // Away from the main scene the reload comes with a chance of one in 40 per round, so
            // messages also arrive in whatever other scene a tap led to.
            if (Rt.Scenes.ActiveName != SceneNames.MainScene && rnd.Next(40) == 0) Rt.Scenes.LoadNow(SceneNames.MainScene);
            else if (Rt.Scenes.ActiveName == SceneNames.MainScene && rnd.Next(25) == 0) TapAPadlock(rnd);
            bool completeSent = false;
            for (int n = rnd.Next(1, 25); n > 0; n--, sent++)
            {
                var (target, operation, argument) = Message(rnd);
                // Both spellings of the target count as a delivered completion, but the operation
                // must match exactly: the variant with a trailing space or other case gives no
                // licence to unlock.
                completeSent |= operation == nameof(ADManager.onVideoComplete) && target is ObjectNames.ADManager or "/" + ObjectNames.ADManager;
                Rt.HostMessages.Post(target, operation, argument);
            }
            // Counts frames, not messages. Two completions in one frame add one here, so the final
            // bound also demands that they earn at most one unlock.
            if (completeSent) completes++;
            // Taken after the tap and just before the frame, so the comparison below covers this
            // frame's changes alone.
            int was = Unlocked();
            var thrown = Record.Exception(() => Rt.Frame(Dt));
            Assert.True(thrown is null, $"frame {frames} let out {thrown}");
            frames++;
            Assert.True(completeSent || Unlocked() <= was, $"frame {frames}: unlocked without a completed video");
        }
        Assert.True(Unlocked() > before, "no reward was ever earned, so the rule was never put to the test");
        Assert.True(Unlocked() - before <= completes);
        // The message names include exitGame and pelioExitGame, yet neither a host exit call nor a
        // quit request may result.
        Assert.DoesNotContain("exitGame", Host.MethodNames);
        Assert.False(Rt.QuitRequested);
        // The messages also try to disable the manager and call its lifecycle methods, so the same
        // instance must still sit on its named object, enabled.
        Assert.Same(ADManager._instance, GameObjectNamed(ObjectNames.ADManager)?.GetComponent<ADManager>());
        Assert.True(ADManager._instance!.Enabled);
    }

    private static GameObject? GameObjectNamed(string name) => GameObject.Find(name);

    private void TapAPadlock(Random rnd)
    {
        // Does nothing when the holder is missing or empty, or while a request or a load is under
        // way. A sand's first child is taken as its padlock and tapped only while active.
        var holder = SceneQuery.FindPath(ObjectNames.SandButtonsHolderPath)?.Transform;
        if (holder is null || holder.ChildCount == 0 || GlobalVariables.isPending || GlobalVariables.isLoading) return;
        var sand = holder.GetChild(rnd.Next(holder.ChildCount));
        if (sand.ChildCount > 0 && sand.GetChild(0).GameObject.ActiveInHierarchy) Tap(sand.GetChild(0).GameObject);
    }

    private static (string Target, string Operation, string? Argument) Message(Random rnd)
    {
        // Overall 80% go to the real name, 5% to odd text and 15% to the near misses.
        string target = rnd.Next(10) < 8 ? ObjectNames.ADManager : rnd.Next(4) == 0 ? Odd(rnd) : Targets[rnd.Next(Targets.Length)];
        int kind = rnd.Next(10);
        string operation = kind < 6 ? Callbacks[rnd.Next(Callbacks.Length)] : kind < 8 ? NotCallbacks[rnd.Next(NotCallbacks.Length)] : Odd(rnd);
        // A third of the arguments are null, a third odd text and a third fixed cases, such as
        // 99999999999, which is too large for an int.
        string? argument = rnd.Next(3) switch
        {
            0 => null,
            1 => Odd(rnd),
            _ => rnd.Next(6) switch
            {
                0 => "abc",
                1 => "99999999999",
                2 => "-1",
                3 => "clickBnText,Open;logo,;img,;icon,",
                4 => ",,;;,,;",
                _ => "",
            },
        };
        // Nothing here may look like a picture address: a native reply would go and fetch it.
        if (argument is not null && (argument.EndsWith(".png", StringComparison.Ordinal) || argument.EndsWith(".jpg", StringComparison.Ordinal))) argument += "x";
        return (target, operation, argument);
    }

    /// <summary>Odd text: control codes, lone surrogates, right-to-left marks, escape sequences, now and then very long.</summary>
    private static string Odd(Random rnd)
    {
        // One call in 200 gives a single character repeated at least 100,000 times. The range
        // stops below the surrogates.
        if (rnd.Next(200) == 0) return new string((char)rnd.Next(32, 0xD7FF), rnd.Next(100_000, 300_000));
        var sb = new StringBuilder();
        for (int i = rnd.Next(0, 40); i > 0; i--)
        {
            // The arms mix char and string, so the value reaches Append as an object and is added
            // as its text; a char stays a character and does not become a number.
            sb.Append(rnd.Next(8) switch
            {
                0 => (char)rnd.Next(0, 32),
                1 => (char)rnd.Next(0xD800, 0xE000),
                2 => '\u202E',
                3 => "\u001b[2J",
                4 => '/',
                _ => (char)rnd.Next(32, 0x3000),
            });
        }
        return sb.ToString();
    }
}
