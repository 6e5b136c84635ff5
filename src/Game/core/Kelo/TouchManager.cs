namespace Kelo
{
    /// <summary>Snapshot of the first touch (the mouse stands in on the desktop): flag, position and phase.</summary>
    public class TouchManager
    {
        public bool _touch_flag;
        /// <summary>Screen pixels, origin bottom-left.</summary>
        public Vector2 _touch_position;
        public TouchPhase _touch_phase;

        public TouchManager() : this(false, null, TouchPhase.Began) { }

        public TouchManager(bool flag, Vector2? position, TouchPhase phase)
        {
            _touch_flag = flag;
            _touch_position = position ?? Vector2.Zero;
            _touch_phase = phase;
        }

        /// <summary>Refreshes the snapshot from this frame's pointer; call once per frame.</summary>
        public void update()
        {
            _touch_flag = false;
            if (Input.touchCount > 0)
            {
                var touch = Input.GetTouch(0);
                _touch_flag = true;
                _touch_position = touch.position;
                _touch_phase = touch.phase;
                return;
            }
            if (Input.GetMouseButtonDown(0)) { _touch_flag = true; _touch_phase = TouchPhase.Began; }
            else if (Input.GetMouseButtonUp(0)) { _touch_flag = true; _touch_phase = TouchPhase.Ended; }
            else if (Input.GetMouseButton(0)) { _touch_flag = true; _touch_phase = TouchPhase.Moved; }
            else return;
            var mouse = Input.mousePosition;
            _touch_position = new Vector2(mouse.X, mouse.Y);
        }

        /// <summary>A copy that does not change when the next <see cref="update"/> runs.</summary>
        public TouchManager getTouch() => new(_touch_flag, _touch_position, _touch_phase);
    }
}
