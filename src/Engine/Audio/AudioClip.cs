namespace Engine.Audio;

/// <summary>A sound: interleaved samples from -1 to 1, with its rate and channel count.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public bool IsPlaceholder { get; init; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate <= 0 || Channels <= 0 ? 0f : (float)Samples.Length / Channels / SampleRate;

    public override string ToString() => Name;
}
