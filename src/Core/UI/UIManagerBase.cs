using Corvane.Core.Runtime.Singletons;

namespace Corvane.Core.Runtime.UI;

/// <summary>The UI kit's manager base: the one registry of a scene's panels.</summary>
public abstract class UIManagerBase<T> : Singleton<T> where T : UIManagerBase<T>
{
}
