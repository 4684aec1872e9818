using Engine;
using Zaz.Events;

#pragma warning disable CS8981 // the facade's names are part of the framework's public surface

public static partial class zaz
{
    public static partial class ui
    {
        /// <summary>
        /// The UI's design resolution (750 by 1624 canvas units in portrait, turned in landscape), the scale that fits it
        /// into the screen, and screen-shape tests. The design size and the scale are cached until
        /// <see cref="ResolutionChange"/>, which every change of the screen size runs, so a resized window refits.
        /// Main thread only.
        /// </summary>
        public static class TAdapter
        {
            static readonly Vector2 s_Portrait = new(750f, 1624f);
            static Vector2 _v2DesignSize;
            static float _fAdapterNodeZoomScale;

            static TAdapter()
            {
                Screen.Resized += ResolutionChange;
            }

            /// <summary>(750, 1624) when the screen is portrait, (1624, 750) otherwise; kept until the next resolution change.</summary>
            public static Vector2 designSize
            {
                get
                {
                    if (_v2DesignSize == Vector2.Zero) _v2DesignSize = IsPortrait ? s_Portrait : new Vector2(s_Portrait.y, s_Portrait.x);
                    return _v2DesignSize;
                }
            }

            /// <summary>Forgets the design size and the zoom scale; once the framework has started, queues "Resolution_Change",
            /// on which the window groups refit their canvases.</summary>
            public static void ResolutionChange()
            {
                _v2DesignSize = Vector2.Zero;
                _fAdapterNodeZoomScale = 0f;
                if (zaz.bInitComplete) zaz.events.Event(EnumEventType.Ids.Resolution_Change);
            }

            /// <summary>The screen is narrower than it is tall.</summary>
            public static bool IsPortrait => Screen.Width < Screen.Height;

            /// <summary>The uniform scale that fits the design size into the screen; cached until the next resolution change.</summary>
            public static float GetAdapterNodeZoomScale()
            {
                if (_fAdapterNodeZoomScale != 0f) return _fAdapterNodeZoomScale;
                Vector2 d = designSize;
                float w = Screen.Width, h = Screen.Height, s;
                if (w < h)
                {
                    s = h / d.y;
                    if (d.x * s > w) s *= w / (d.x * s);
                    if (d.y * s > h) s *= h / (d.y * s);
                }
                else
                {
                    s = w / d.x;
                    if (d.y * s > h) s *= h / (d.y * s);
                    if (d.x * s > w) s *= w / (d.x * s);
                }
                _fAdapterNodeZoomScale = s;
                return s;
            }

            /// <summary>The screen's long side is less than 1.5 times its short side.</summary>
            public static bool IsPad => Ratio() < 1.5f;

            /// <summary>A diagonal above 6.5 inches and a long side less than 1.7 times the short side.</summary>
            public static bool GetTabletStage() => GetDeviceDiagonalSizeInInches() > 6.5f && Ratio() < 1.7f;

            /// <summary>The screen's diagonal in inches from its pixel size and density; infinite when the density is unknown (0).</summary>
            public static float GetDeviceDiagonalSizeInInches()
            {
                float dpi = Screen.Dpi;
                float w = Screen.Width / dpi, h = Screen.Height / dpi;
                return MathF.Sqrt(w * w + h * h);
            }

            /// <summary>No desktop screen has a notch.</summary>
            public static bool IsIPhoneX => false;

            static float Ratio()
            {
                float w = Screen.Width, h = Screen.Height;
                return MathF.Max(w, h) / MathF.Min(w, h);
            }
        }
    }
}
