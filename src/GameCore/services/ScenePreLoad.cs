using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>
/// The older form of <see cref="qbScenePreLoad"/>, without progress reports: the scene activates after the
/// load's own release and one <see cref="ShowScene"/>.
/// </summary>
public sealed class ScenePreLoad : Behaviour
{
    public SceneLoadOperation? m_asyncOperation;
    public int m_nRefCallCnt = 2;

    protected override void Start() => m_nRefCallCnt = 2;

    public void LoadScene(string sName) => StartRoutine(LoadRoutine(sName ?? ""));

    public void ShowScene()
    {
        m_nRefCallCnt--;
        if (m_nRefCallCnt <= 0 && m_asyncOperation != null) m_asyncOperation.allowSceneActivation = true;
    }

    private IEnumerator LoadRoutine(string sName)
    {
        var op = SceneManager.LoadSceneAsync(sName);
        op.allowSceneActivation = false;
        m_asyncOperation = op;
        if (op.failed) yield break;
        if (m_nRefCallCnt <= 0) op.allowSceneActivation = true;
        while (op.progress < 0.9f) yield return null;
        yield return null;
        ShowScene();
        yield return null;
    }
}
