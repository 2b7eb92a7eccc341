using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>
/// Loads the next scene in the background and lets it take over only after two releases: the load itself
/// (given by the loading routine once the load holds at 0.9) and one <see cref="Show"/> from the current
/// scene. A caller that wants the switch as soon as the scene is ready calls <see cref="Load"/> then
/// <see cref="Show"/>; one that waits for its own event calls <see cref="Show"/> when the event comes.
/// </summary>
public sealed class qbScenePreLoad : Behaviour
{
    public SceneLoadOperation? m_asyncOperation;
    /// <summary>Releases still missing.</summary>
    public int m_nRefCallCnt = 2;
    public string m_sName = "";

    /// <summary>Starts loading <paramref name="sName"/>; <paramref name="actProgress"/> hears the progress each frame, then 1.</summary>
    public void Load(string sName, Action<float>? actProgress)
    {
        m_nRefCallCnt = 2;
        m_sName = sName ?? "";
        StartRoutine(LoadRoutine(m_sName, actProgress));
    }

    /// <summary>One release; the scene activates once none is missing.</summary>
    public void Show()
    {
        m_nRefCallCnt--;
        if (m_nRefCallCnt <= 0 && m_asyncOperation != null) m_asyncOperation.allowSceneActivation = true;
    }

    public string GetSceneName() => m_sName;

    private IEnumerator LoadRoutine(string sName, Action<float>? actProgress)
    {
        var op = SceneManager.LoadSceneAsync(sName);
        op.allowSceneActivation = false;
        m_asyncOperation = op;
        if (op.failed) yield break;
        bool loaded = false;
        while (true)
        {
            if (loaded)
            {
                Show();
                yield break;
            }
            actProgress?.Invoke(op.progress);
            if (op.progress >= 0.9f)
            {
                actProgress?.Invoke(1f);
                loaded = true;
            }
            yield return null;
        }
    }
}
