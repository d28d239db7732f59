namespace GameHub.Visuals.Widgets;

/// <summary>A view whose pages page dots show and pick.</summary>
public interface IPage
{
    /// <summary>Whether paging past the last page comes back to the first.</summary>
    bool PageIsLoop();

    /// <summary>Glides to a page.</summary>
    void ShowPage(int index);
}
