/*
 * Lets the last step of the vibration pattern "Test" be changed with three sliders and tried out.
 * SetVibrationTest has to run first: it picks the step and copies the manager's rates. After that
 * a slider change goes to OnChangeVibrationSlider, which writes the step, and on to
 * OnChangeVibrationInfo, which rebuilds the pattern and redraws the controls. Without a usable
 * pattern EditedStep is null and both handlers return at once.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

// The panel's vibration tuner: edits the last step of the loaded pattern "Test" live (not saved).
public partial class uiTestModeSetting
{
    public enum VibrationEditType { None = 0, Time = 1, Power = 2, Sharpness = 3 }

    public Text? testVibrationTimeText, testVibrationPowerText, testVibrationSharpnessesText;
    public Slider? vibrationTimeSlider, vibrationPowerSlider, vibrationSharpnessSlider;
    public qbVibrationManagerSO? vibrationManager;
    public qbVibrationObject? testVibrationObj;
    public VibrationEditType curVibrationEditType;
    /// <summary>
    /// The manager's Android rates, copied once by SetVibrationTest and passed to each rebuild of
    /// the pattern.
    /// </summary>
    public float durationRate, amplitudeRate, sharpnessesRate;
    /// <summary>
    /// Despite their names these hold the edited step's own whole-number values, not rates.
    /// </summary>
    public int step_DurationRate, step_AmplitudeRate, step_SharpnessesRate;
    public int testVibrationIndex;

    /// <summary>
    /// Looked up afresh on each use; null when there is no pattern, no step, or the index lies past
    /// the end of the list.
    /// </summary>
    private qbVibrationStep? EditedStep =>
        testVibrationObj?.Pattern?.StepList is { Count: > 0 } steps && testVibrationIndex < steps.Count ? steps[testVibrationIndex] : null;

    /// <summary>Takes the pattern "Test" of the root's vibration manager; without one the tuner stays idle.</summary>
    public void SetVibrationTest()
    {
        if (vibrationTimeSlider == null) return;
        vibrationManager = Main.inst?.VibrationMng;
        testVibrationObj = vibrationManager?.Vibrate("Test", false);
        if (vibrationManager == null || testVibrationObj?.Pattern?.StepList is not { Count: > 0 } steps)
        {
            Log.Info("test tools: no vibration pattern \"Test\"; the tuner is idle");
            // Clearing the object is what idles the tuner, since EditedStep then gives null.
            testVibrationObj = null;
            return;
        }
        durationRate = vibrationManager.AndroidDurationRate;
        amplitudeRate = vibrationManager.AndroidAmplitudeRate;
        sharpnessesRate = vibrationManager.AndroidSharpnessesRate;
        // The last step: with four steps the index is 3.
        testVibrationIndex = steps.Count - 1;
        var step = steps[testVibrationIndex];
        step_DurationRate = step.Duration;
        step_AmplitudeRate = step.Amplitude;
        step_SharpnessesRate = step.Sharpnesses;
        curVibrationEditType = VibrationEditType.None;
        OnChangeVibrationInfo();
    }

    /// <summary>
    /// Copies one slider into the step, cutting off the fraction (37.9 gives 37). None, or a type
    /// whose slider is missing, changes no value and skips the refresh.
    /// </summary>
    public void OnChangeVibrationSlider(VibrationEditType vibrationType)
    {
        if (EditedStep is not { } step) return;
        curVibrationEditType = vibrationType;
        switch (vibrationType)
        {
            case VibrationEditType.Time when vibrationTimeSlider != null:
                step.Duration = step_DurationRate = (int)vibrationTimeSlider.value;
                break;
            case VibrationEditType.Power when vibrationPowerSlider != null:
                step.Amplitude = step_AmplitudeRate = (int)vibrationPowerSlider.value;
                break;
            case VibrationEditType.Sharpness when vibrationSharpnessSlider != null:
                step.Sharpnesses = step_SharpnessesRate = (int)vibrationSharpnessSlider.value;
                break;
            default:
                return;
        }
        OnChangeVibrationInfo();
    }

    public void OnChangeVibrationInfo()
    {
        if (EditedStep is not { } step) return;
        // Rebuilds the pattern from its steps with the copied rates; without this call the edit
        // would stay in the step alone.
        testVibrationObj!.Pattern!.UpdateStepList(amplitudeRate, durationRate, sharpnessesRate);
        // Set without notifying, so that moving the sliders here does not call back into
        // OnChangeVibrationSlider.
        vibrationTimeSlider?.SetValueWithoutNotify(step.Duration);
        vibrationPowerSlider?.SetValueWithoutNotify(step.Amplitude);
        vibrationSharpnessSlider?.SetValueWithoutNotify(step.Sharpnesses);
        if (testVibrationTimeText != null) testVibrationTimeText.text = Label(step.Duration);
        if (testVibrationPowerText != null) testVibrationPowerText.text = Label(step.Amplitude);
        if (testVibrationSharpnessesText != null) testVibrationSharpnessesText.text = Label(step.Sharpnesses);
    }

    private static string Label(int n) => n.ToString(CultureInfo.InvariantCulture) + " ";

    /// <summary>
    /// Plays by the pattern's name through Main, not through testVibrationObj, so it also runs
    /// while the tuner is idle.
    /// </summary>
    public void TestVibration()
    {
        GameSnd.Play("click");
        Main.inst?.Vibrate("Test");
    }
}
