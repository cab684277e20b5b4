namespace Mivo.Engine;

/// <summary>A sound playing on a backend; the default value is no sound.</summary>
public readonly record struct AudioVoice(int Id)
{
    public bool IsValid => Id != 0;
}
