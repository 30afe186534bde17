using System.Collections;
using Throttle.Engine;

namespace Throttle.Game.Platform;

/// <summary>Leaves the entry scene: loads a scene behind the advice page and keeps the entry hierarchy alive.</summary>
public sealed class SceneComponent : Component
{
    public string sceneName = "";
    public int sceneID = 1;
    public bool IsID = true;

    /// <summary>True from a load request until the load reports done.</summary>
    public bool IsLoading { get; private set; }

    public void LoadSceneAsync(int sceneID)
    {
        IsID = true;
        ShowAdvise(true);
        this.sceneID = sceneID;
        StartRoutine(LoadingScreen());
    }

    public void LoadSceneAsync(string sceneName)
    {
        IsID = false;
        ShowAdvise(true);
        this.sceneName = sceneName;
        StartRoutine(LoadingScreen());
    }

    public IEnumerator LoadingScreen()
    {
        IsLoading = true;
        var mysdk = GameEntry.UI?.mysdk;
        if (mysdk != null) Runtime.KeepAcrossLoads(mysdk);
        var load = IsID ? Scenes.LoadAsync(sceneID) : Scenes.LoadAsync(sceneName);
        if (load == null)
        {
            // The scene is not in the build (already logged): stay where we are.
            IsLoading = false;
            yield break;
        }
        while (!load.IsDone) yield return null;
        ShowAdvise(false);
        IsLoading = false;
    }

    static void ShowAdvise(bool show) => GameEntry.UI?.pag_Advise?.SetActive(show);
}
