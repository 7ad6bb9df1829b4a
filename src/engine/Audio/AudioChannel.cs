namespace Stackworks.Engine.Audio;

/// <summary>Which of the mix's volumes a sound player answers to, besides the master volume.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
