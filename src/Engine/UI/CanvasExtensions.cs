namespace Engine;

/// <summary>UI additions to <see cref="Canvas"/>.</summary>
public static class CanvasExtensions
{
    extension(Canvas canvas)
    {
        /// <summary>Base pixels per canvas unit of the canvas's root (its scaler's factor; 1 without a scaler).</summary>
        public float scaleFactor
        {
            get
            {
                var root = canvas.rootCanvas;
                var scaler = root.GetComponent<CanvasScaler>();
                return scaler != null && scaler.isActiveAndEnabled ? scaler.scaleFactor : 1f;
            }
        }

        /// <summary>The scaler on the canvas's root, if any.</summary>
        public CanvasScaler? scaler => canvas.rootCanvas.GetComponent<CanvasScaler>();
    }
}
