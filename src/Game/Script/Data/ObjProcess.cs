/// <summary>
/// A placed sandbox object. Only the type exists so far, for <see cref="DestroyObjEvent"/>;
/// object placement fills in its behaviour.
/// </summary>
public class ObjProcess : MonoBehaviour { }
