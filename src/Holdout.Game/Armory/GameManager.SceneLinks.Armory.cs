namespace Holdout.Game;

/// <summary>The armory's links among the scene links.</summary>
public sealed partial class GameManager
{
    /// <summary>The armory's scene links.</summary>
    public sealed partial class SceneLinksClass
    {
        /// <summary>The five scope slots of the detail panel, index = slot.</summary>
        public ScopesItem[] Scopes = [];

        /// <summary>The notice that an upgrade opened a new sight.</summary>
        public UnlockScopeController? UnlockScopeController;
    }
}
