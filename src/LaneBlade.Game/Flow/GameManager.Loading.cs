namespace LaneBlade.Game;

public sealed partial class GameManager
{
    /// <summary>A menu button: the transition scene plays over this level, then loads <see cref="levelToLoad"/>.</summary>
    public void RestartCurrentLevel() => StartTransition();

    /// <summary>Same as <see cref="RestartCurrentLevel"/>: which level follows is decided by <see cref="levelToLoad"/>.</summary>
    public void LoadNextLevel() => StartTransition();

    /// <summary>The LEVELS buttons (start screen, win menu, settings panel): the selection haptic every level-leaving button gives, then the selection screen.</summary>
    public void OpenLevelSelection()
    {
        PlayVibration(HapticKind.Selection);
        LevelSelect.ReturnTo = levelToLoad; // BACK comes back here: this level, or after a win the next one
        LeaveLevel();
        World.LoadScene(SceneNames.Select);
    }

    /// <summary>The start screen's SHOP button: the selection haptic, then the shop; BACK comes back to this level.</summary>
    public void OpenShop()
    {
        PlayVibration(HapticKind.Selection);
        ShopPanel.ReturnTo = levelToLoad;
        LeaveLevel();
        World.LoadScene(SceneNames.Shop);
    }

    private void StartTransition()
    {
        PlayVibration(HapticKind.Selection);
        LeaveLevel();
        World.LoadSceneAsync(LevelNames.Transition, additive: true);
    }

    /// <summary>Called by the transition: resets the score and replaces every loaded scene with the level to play.</summary>
    public void LoadLevel()
    {
        scoreManager?.ResetScore();
        if (levelToLoad == LevelNames.WrapFrom)
        {
            World.Prefs.SetString(PrefsKeys.CurrentLevel, LevelNames.WrapTo);
            World.LoadScene(LevelNames.WrapTo);
        }
        else World.LoadScene(levelToLoad);
    }

    /// <summary>Developer command "Reset Save": the next launch starts at the first level; counts and coins stay.</summary>
    public void ResetSave() => World.Prefs.DeleteKey(PrefsKeys.CurrentLevel);

    /// <summary>The desktop's reset-save command: the same, saved at once since it acts on the store file.</summary>
    public static void ResetSave(PrefsStore prefs)
    {
        prefs.DeleteKey(PrefsKeys.CurrentLevel);
        prefs.Save();
    }
}
