/*
 * Routes the five pointer events to virtual methods, registered once in Start, so a derived button
 * reacts by overriding them.
 */
namespace Kelo
{
    /// <summary>A control of the in-house library: registers five empty handlers, so it only shows the press animation.</summary>
    public class Kelo_Button : CustomClickEvent
    {
        /// <summary>
        /// An override that skips base.Start() leaves the five hooks unregistered.
        /// </summary>
        protected override void Start()
        {
            // Each delegate binds to the runtime type's override, so subclasses need no
            // registration of their own.
            RegisterCallback(CallbackType.PointerClick, OnPointerClick, Animation.Default);
            RegisterCallback(CallbackType.PointerDown, OnPointerDown, Animation.Default);
            RegisterCallback(CallbackType.PointerEnter, OnPointerEnter, Animation.Default);
            RegisterCallback(CallbackType.PointerExit, OnPointerExit, Animation.Default);
            RegisterCallback(CallbackType.PointerUp, OnPointerUp, Animation.Default);
        }

        public virtual void OnPointerClick() { }
        public virtual void OnPointerDown() { }
        public virtual void OnPointerEnter() { }
        public virtual void OnPointerExit() { }
        public virtual void OnPointerUp() { }
    }
}
