namespace Stackworks.Engine.Audio;

/// <summary>Which <see cref="IAudioOutput"/> operation an <see cref="AudioRecord"/> stands for.</summary>
public enum AudioCall
{
    MasterVolume,
    OneShot,
    OpenStream,
    StartStream,
    PauseStream,
    ResumeStream,
    StopStream,
    SetStream,
    CloseStream,
}
