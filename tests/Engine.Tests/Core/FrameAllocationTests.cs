/*
 * Measures whether steady frames allocate managed memory. A hundred Busy components under one
 * canvas each run Update, LateUpdate and an endless routine while the host is stepped, first
 * unmeasured and then between two readings of the allocation counter. The counter covers the
 * calling thread alone, so the result speaks only for work done there.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

[Collection("Global")]
public class FrameAllocationTests
{
    private sealed class Busy : Behaviour, IRaycastTarget, IPointerEnterHandler, IPointerExitHandler
    {
        private static readonly WaitForSeconds Pause = new(0.05f);
        private static readonly WaitForSecondsRealtime RealPause = new(0.03f);
        public float sum;
        public bool raycastTarget => true;
        protected override void Start() { StartRoutine(Loop()); }
        protected override void Update() { sum += Time.deltaTime; transform.localPosition = new Vector3(sum, 0, 0); }
        protected override void LateUpdate() { sum -= Time.deltaTime * 0.5f; }
        public void OnPointerEnter(PointerEventData d) => sum++;
        public void OnPointerExit(PointerEventData d) => sum--;

        /// <summary>
        /// Goes through four kinds of wait in turn and never ends, so routines keep resuming
        /// throughout the measured frames. The yielded objects are shared, so no pass creates a new
        /// wait.
        /// </summary>
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Pause;
                yield return RealPause;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    [Fact]
    public void Steady_frames_with_a_hundred_behaviours_and_routines_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("b" + i, ui: true);
            go.transform.SetParent(canvas.transform, false);
            go.AddComponent<Busy>();
        }
        host.Input.PointerX = 360;
        host.Input.PointerY = 640;
        host.StepFrames(120);                                   // warm up: starts, list growth, JIT

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(600);
        // Taken before the assertion, because building its interpolated message allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 600 frames");
    }
}
