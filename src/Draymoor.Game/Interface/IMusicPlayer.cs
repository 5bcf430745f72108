namespace Draymoor.Game;

/// <summary>A music source the side panel's play, next and previous buttons drive: the internet radio or the music folder.</summary>
public interface IMusicPlayer
{
    void Play();

    void Stop();

    void Next();

    void Previous();
}
