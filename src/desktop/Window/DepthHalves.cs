namespace Stackworks.Desktop.Window;

/// <summary>
/// Which half of the depth range a frame draws into, for frames that write every pixel's depth and keep the
/// depth buffer from one frame to the next instead of clearing it. Frames take turns: the near half [0, 0.5]
/// tested "less or equal", then the far half mapped from 1 down to 0.5 and tested "greater or equal". Either
/// way, what the last frame left lies behind all that this frame draws, and the depth test works as usual
/// among this frame's own fragments. A frame with a new buffer size, or after a frame that did not write every
/// pixel's depth, starts again from a clear.
/// </summary>
internal struct DepthHalves
{
    private int _width;
    private int _height;
    private bool _farNext;

    /// <summary>A frame's depth set-up: clear first or not, the window depth of the near and the far plane, and the test.</summary>
    public readonly record struct Frame(bool Clear, double Near, double Far, bool GreaterOrEqual);

    /// <summary>The set-up of the next frame, which writes the depth of every pixel of a buffer of this size.</summary>
    public Frame Next(int width, int height)
    {
        var clear = width != _width || height != _height;
        if (clear)
        {
            _width = width;
            _height = height;
            _farNext = false;
        }

        var far = _farNext;
        _farNext = !_farNext;
        return far ? new Frame(clear, 1.0, 0.5, true) : new Frame(clear, 0.0, 0.5, false);
    }

    /// <summary>A frame that leaves some pixels' depth unwritten (or clears it as a whole): the next one starts from a clear.</summary>
    public void Interrupt() => _width = _height = 0;
}
