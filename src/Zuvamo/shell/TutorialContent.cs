/*
 * Holds the words of the tutorial pages and names the picture that goes with each. TutorialPanels
 * picks one array by event and builds a page per entry, in array order: the first page hides its
 * back button, and the last gets a closing button in place of next. Titles and bodies go to labels
 * in both languages, the key hints to BindingText, which fills in the player's bindings, and Art
 * to TutorialArtwork.Draw. Page numbers and the unlocking of the close button follow the array's
 * length, so pages can be added or removed here alone.
 */
namespace Zuvamo.Shell;

/// <summary>What a tutorial page's picture shows.</summary>
public enum TutorialArt { RunButton, JumpHold, Landmarks, DashChase, DashLogs, DashClock, JumpThree, JumpHigh, JumpThrows }

/// <summary>One page: a heading, a few short lines and the keyboard hint, in both languages; the hint names bindings as "{run.key}".</summary>
public sealed record TutorialPageText(string TitleJp, string TitleEn, string BodyJp, string BodyEn, string KeysJp, string KeysEn, TutorialArt Art);

/// <summary>The tutorial pages of the three events. Lines are broken by hand to fit the page at its text size.</summary>
public static class TutorialContent
{
    /// <summary>
    /// Also the set used for any kind other than Dash and Jump. Bodies run to four lines at most
    /// here and in the other arrays; a longer one has to be checked against the 820 × 340 body
    /// label. Both hints of a page should name the same placeholders, or one language would lose a
    /// binding.
    /// </summary>
    public static readonly TutorialPageText[] Compete =
    {
        new("走って加速！", "Sprint!",
            "「はしる」ボタンを何度もタップして\n加速しよう。\n速く走るほど遠くへ跳べるよ。",
            "Tap the RUN button again and again\nto speed up.\nThe faster you run, the farther you fly.",
            "キーボード：{run.key} キー（パッド {run.pad}）で走る", "Keyboard: {run.key} (pad {run.pad}) to run", TutorialArt.RunButton),
        new("踏み切り", "Take-off",
            "白いラインの手前で\n「ジャンプ」ボタンを押して、はなそう。\n長く押すほど高く跳ぶけど、\n押しすぎると前に進みにくい。",
            "Press JUMP before the white line,\nthen let go.\nHold longer to fly higher, but\ntoo long and you lose speed.",
            "キーボード：{jump.key} キー（パッド {jump.pad}）で跳ぶ", "Keyboard: {jump.key} (pad {jump.pad}) to jump", TutorialArt.JumpHold),
        new("記録とランドマーク", "Records and landmarks",
            "ラインからの距離が記録になるよ。\n遠くまで跳んでランドマークを越えると\nメニューのギャラリーに集まる。\n跳ばずにラインを越えると転倒！",
            "Your record counts from the line.\nFly past landmarks to collect them\nin the menu's gallery.\nCross the line without jumping and you fall!",
            "{pause.key} キー（パッド {pause.pad}）で一時停止", "{pause.key} key (pad {pause.pad}) to pause", TutorialArt.Landmarks),
    };

    /// <summary>
    /// The 15 m of the first page is also drawn into the DashChase picture as fixed text.
    /// </summary>
    public static readonly TutorialPageText[] Dash =
    {
        new("ダッシュトレーニング", "Dash training",
            "「はしる」ボタンをタップして\nトラックを追いかけよう。\n15m ごとに、速く走れたほど\nダッシュ力が上がる。",
            "Tap RUN to chase the truck.\nEvery 15 m your dash power grows,\nmore the faster you ran it.",
            "キーボード：{run.key} キー（パッド {run.pad}）で走る", "Keyboard: {run.key} (pad {run.pad}) to run", TutorialArt.DashChase),
        new("丸太をとび越えろ", "Jump the logs",
            "トラックから丸太が転がってくる。\n「ジャンプ」ボタンでとび越えよう。\nぶつかると止められて押し戻される。\nジャンプでぬけ出そう！",
            "The truck throws logs onto the track.\nPress JUMP to leap over them.\nA log you hit stops you and pushes\nyou back until you JUMP free.",
            "キーボード：{jump.key} キー（パッド {jump.pad}）で跳ぶ", "Keyboard: {jump.key} (pad {jump.pad}) to jump", TutorialArt.DashLogs),
        new("時間との勝負", "Beat the clock",
            "時間がなくなったら終了。\n走った距離が結果になるよ。",
            "When the time runs out, the training ends.\nThe distance you ran is your result.",
            "{pause.key} キー（パッド {pause.pad}）で一時停止", "{pause.key} key (pad {pause.pad}) to pause", TutorialArt.DashClock),
    };

    /// <summary>
    /// The order step, jump, strike is repeated by the numbered buttons of the JumpThree picture.
    /// The hints name only the jump and pause bindings, as the text asks for no running.
    /// </summary>
    public static readonly TutorialPageText[] Jump =
    {
        new("ジャンプトレーニング", "Jump training",
            "コーチがボールを投げ上げる。\nボタンを3回押そう：\n踏み出す、しゃがんで跳ぶ、打つ！",
            "The coach tosses a ball up.\nPress the button three times:\nstep, crouch jump, strike!",
            "キーボード：{jump.key} キー（パッド {jump.pad}）", "Keyboard: {jump.key} (pad {jump.pad})", TutorialArt.JumpThree),
        new("高いところで打て", "Strike high",
            "ジャンプのいちばん高いところで\nボールを打つと、\nジャンプ力が大きく上がる。",
            "Strike the ball at the top of your jump.\nThe higher you are,\nthe more jump power you gain.",
            "キーボード：{jump.key} キー（パッド {jump.pad}）", "Keyboard: {jump.key} (pad {jump.pad})", TutorialArt.JumpHigh),
        new("投げる回数", "Throws",
            "ボールの数は決まっている。\n全部投げ終わると結果が出るよ。",
            "There is a set number of throws.\nWhen they are done, you get your result.",
            "{pause.key} キー（パッド {pause.pad}）で一時停止", "{pause.key} key (pad {pause.pad}) to pause", TutorialArt.JumpThrows),
    };
}
