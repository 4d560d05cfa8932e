namespace Vesk.UI;

public abstract partial class BaseUIManager<T>
{
    /// <summary>How an entry of the stack came on screen.</summary>
    public enum PresentationType
    {
        /// <summary>By push, or as the initial menu.</summary>
        Pushed = 0,
        /// <summary>By present (a modal canvas).</summary>
        Presented = 1,
    }

    public enum TransitionType
    {
        Slide = 0,
        FadeIn = 1,
    }

    /// <summary>Which direction a transition plays.</summary>
    public enum OperationType
    {
        Push = 0,
        Pop = 1,
    }

    /// <summary>One entry of the stack: a canvas and how it came on screen. A new one is made for every push and present.</summary>
    public sealed class CanvasPresentation
    {
        public PresentationType presentationType;
        public UIBaseMenuCanvas<T> canvas;

        public CanvasPresentation(PresentationType presentationType, UIBaseMenuCanvas<T> canvas)
        {
            this.presentationType = presentationType;
            this.canvas = canvas;
        }

        public void activate() => setActive(true);

        public void deactivate() => setActive(false);

        private void setActive(bool on)
        {
            if (Engine.EngineObject.IsAlive(canvas)) canvas.sceneObject.SetActive(on);
        }
    }
}
