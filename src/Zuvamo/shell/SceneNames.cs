namespace Zuvamo.Shell;

/// <summary>The game's scenes by the names <see cref="Transition"/> loads them by; each builder registers under one of these.</summary>
public static class SceneNames
{
    public const string Title = "TitleScene";
    public const string NewGame = "NewGameScene";
    public const string Menu = "MenuScene";
    public const string Compete = "MainScene";
    public const string TrainingRun = "Training_Run_Scene";
    public const string TrainingJump = "Training_Jump_Scene";
}
