/*
 * Keeps a tree of scene objects in which each node holds its own transform, activation flags and
 * components. A link is stored on both sides, in _parent and in the parent's _children, with
 * parentless objects in the scene's root list, so SetParent and DestroyNow change both together.
 * World data is lazy: setters store local values and mark the subtree dirty, and LocalToWorld
 * rebuilds the matrix on the next read. Activation is pushed instead: SetActive, SetParent and
 * DestroyNow go through UpdateActiveInHierarchy, which notifies components as it walks down.
 * Construction needs GameEngine.Current, whose scene the object keeps for life.
 */
using System.Numerics;

namespace Longballer.Engine;

/// <summary>
/// A scene object: name, tag, layer, activation, a transform in its parent's space and a list of components.
/// The object is its own transform; "transform" fields elsewhere hold a scene object.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private GameObject? _parent;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached combination of _activeSelf and the parent's value, true only while the object and its
    /// whole ancestor chain are active. Under an inactive parent _activeSelf can be true while this
    /// is false.
    /// </summary>
    private bool _activeInHierarchy;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// While this is set, the descendants are dirty too: MarkWorldDirty spreads down the tree, and
    /// reading a child's matrix also rebuilds its ancestors.
    /// </summary>
    private bool _worldDirty = true;

    public GameObject(string name = "GameObject", GameObject? parent = null)
    {
        Name = name;
        Scene = GameEngine.Current.Scene;
        if (parent != null)
        {
            // The layer is taken from the parent only here; a later SetParent leaves it alone.
            Layer = parent.Layer;
            // The object is not in the root list yet, so the RemoveRoot call inside SetParent runs
            // for an object that was never added.
            SetParent(parent, false);
        }
        else
        {
            Scene.AddRoot(this);
            // Set directly, without UpdateActiveInHierarchy, because a new object has no
            // components or children to notify.
            _activeInHierarchy = _activeSelf;
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Scene Scene { get; }

    public bool IsDestroyed { get; internal set; }

    public GameObject? Parent => _parent;

    /// <summary>
    /// A live view of the internal list, not a copy. Re-parenting or destroying a child inside a
    /// foreach over it changes the list and makes the enumerator throw.
    /// </summary>
    public IReadOnlyList<GameObject> Children => _children;

    public int ChildCount => _children.Count;

    public GameObject GetChild(int index) => _children[index];

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The topmost ancestor (the object itself when it has no parent).</summary>
    public GameObject Root
    {
        get
        {
            var node = this;
            while (node._parent != null)
            {
                node = node._parent;
            }

            return node;
        }
    }

    // ---------------------------------------------------------------- activation

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        // Under an inactive parent the new flag is only stored: the combined value stays false, so
        // no component is notified until the parent becomes active.
        var parentActive = _parent == null || _parent._activeInHierarchy;
        UpdateActiveInHierarchy(parentActive && _activeSelf);
    }

    private void UpdateActiveInHierarchy(bool value)
    {
        // An unchanged value ends the walk here, since the children's combined state depends on
        // this value and their own flags, and neither has changed.
        if (_activeInHierarchy == value)
        {
            return;
        }

        // Stored before the callbacks run, so that a component reading ActiveInHierarchy, or
        // adding another component, already sees the new state.
        _activeInHierarchy = value;
        // Components first, then children, as a depth-first walk.
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (value)
            {
                c.HandleObjectActivated();
            }
            else
            {
                c.HandleObjectDeactivated();
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            child.UpdateActiveInHierarchy(value && child._activeSelf);
        }
    }

    // ---------------------------------------------------------------- hierarchy

    /// <summary>Re-parents the object. With worldPositionStays the world pose is kept, else the local one.</summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        // Walks up from the new parent and throws if it meets this object, which also rejects
        // making the object its own parent. It runs before anything is changed, so a failed call
        // leaves the tree as it was.
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // The world pose must be read while the old parent is still linked, because these getters
        // go through _parent.
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            Scene.AddRoot(this);
        }

        if (worldPositionStays)
        {
            // These setters convert world values to local ones through _parent, so they must come
            // after the new link is made.
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Dividing by the new parent's scale keeps the world scale: 6 under a parent of 2
            // becomes a local 3. On an axis where the parent's scale is 0 the world value is
            // stored undivided, which avoids a division by zero.
            _localScale = new Vector3(
                ps.X == 0 ? worldScale.X : worldScale.X / ps.X,
                ps.Y == 0 ? worldScale.Y : worldScale.Y / ps.Y,
                ps.Z == 0 ? worldScale.Z : worldScale.Z / ps.Z);
        }

        MarkWorldDirty();
        // Moving between active and inactive parents can change the combined state, so components
        // are notified here, after links and pose are final.
        UpdateActiveInHierarchy((parent == null || parent._activeInHierarchy) && _activeSelf);
    }

    public int SiblingIndex => _parent == null ? Scene.RootList.IndexOf(this) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent == null ? Scene.RootList : _parent._children;
        // Removal comes first, so the clamp uses the shortened list and its Count means the last
        // place. In [a, b, c], moving a to 5 leaves [b, c], clamps to 2 and gives [b, c, a].
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Finds a child by name, or a path of names separated by '/' ("a/b").</summary>
    public GameObject? Find(string path)
    {
        if (path.IndexOf('/') < 0)
        {
            return FindChild(path);
        }

        var node = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "/a//b" finds the same object as "a/b", and "/" alone
            // returns this object.
            if (part.Length == 0)
            {
                continue;
            }

            // Takes the first child with the name and does not come back to try a later one of the
            // same name when the rest of the path fails.
            node = node.FindChild(part);
            if (node == null)
            {
                return null;
            }
        }

        return node;
    }

    /// <summary>Direct child with this name (first match), active or not.</summary>
    public GameObject? FindChild(string name)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            if (string.Equals(_children[i].Name, name, StringComparison.Ordinal))
            {
                return _children[i];
            }
        }

        return null;
    }

    /// <summary>Descendant with this name at any depth, breadth first, active or not.</summary>
    public GameObject? FindDeep(string name)
    {
        var queue = new Queue<GameObject>();
        queue.Enqueue(this);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            for (var i = 0; i < node._children.Count; i++)
            {
                var c = node._children[i];
                if (string.Equals(c.Name, name, StringComparison.Ordinal))
                {
                    return c;
                }

                queue.Enqueue(c);
            }
        }

        return null;
    }

    /// <summary>Path of names from the root, e.g. "UI_2D/Anchor_center/main".</summary>
    public string GetPath()
    {
        var stack = new Stack<string>();
        for (var n = this; n != null; n = n._parent)
        {
            stack.Push(n.Name);
        }

        // A stack enumerates from the last push to the first, which puts the root's name in front.
        return string.Join('/', stack);
    }

    // ---------------------------------------------------------------- components

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        }

        // Activator needs a public parameterless constructor on the type and throws when there is
        // none.
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    public Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' has been destroyed.");
        }

        // Attaching, listing and registering come before activation, so that a component woken by
        // HandleObjectActivated can already be found through its object. On an inactive object the
        // call is left to UpdateActiveInHierarchy, when the object becomes active.
        component.Attach(this);
        _components.Add(component);
        Scene.RegisterComponent(component);
        if (_activeInHierarchy)
        {
            component.HandleObjectActivated();
        }

        return component;
    }

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    /// <summary>
    /// Returns the first match in the order of the list. T is only bound to be a reference type, so
    /// an interface works as well; components marked destroyed but still listed are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        // The out value is null when the method returns false, although its type does not say so.
        component = c!;
        return c != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>First T on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        // Without includeInactive an inactive object is skipped, and the recursion below finds
        // nothing either, because its descendants are inactive in the hierarchy too.
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var result = new List<T>();
        CollectComponents(result, includeInactive);
        return result;
    }

    /// <summary>
    /// Appends to the list without clearing it, so one list can gather results from several calls.
    /// Own components come before those of the children.
    /// </summary>
    public void CollectComponents<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                result.Add(t);
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].CollectComponents(result, includeInactive);
        }
    }

    /// <summary>
    /// Starts with this object before going up, and ignores activation.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    // ---------------------------------------------------------------- transform

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll; applied z, x, y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>
    /// Stores the three values with one dirty walk over the subtree, where the separate setters
    /// would make three.
    /// </summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkWorldDirty();
    }

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                // With row vectors the leftmost factor acts first: scale, rotation, translation,
                // then the parent. With scale 2, no rotation and position (1, 0, 0), the point (1,
                // 0, 0) becomes (3, 0, 0); a parent moved by (10, 0, 0) makes it (13, 0, 0).
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent == null ? local : local * _parent.LocalToWorld;
                _worldDirty = false;
            }

            return _world;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }

            // The world point is brought into the parent's space. With the parent at (10, 0, 0)
            // and scale 2, a world position of (14, 0, 0) is stored as (2, 0, 0).
            Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>
    /// Composed from the quaternions up the chain and not read from the matrix, so scale does not
    /// disturb it. The right factor is applied first, and the setter undoes the parent's turn: a
    /// world yaw of 90 under a parent at 30 is stored as 60.
    /// </summary>
    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>
    /// Product of the local scales up the chain, axis by axis. Rotations between the levels are not
    /// taken into account.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>World point in this object's frame, ignoring scale (used by cameras).</summary>
    public Vector3 InverseTransformPointUnscaled(Vector3 world) =>
        Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Applies rotation only, so unlike TransformPoint the result ignores position and scale and
    /// keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns the object so that its +Z axis points at the target.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        // Closer than about 1e-6 units there is no usable direction and Normalize could give NaN,
        // so the rotation is left unchanged.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), up ?? Vector3.UnitY);
    }

    private void MarkWorldDirty()
    {
        // Stopping is only allowed without children. A dirty object that has some still passes the
        // mark on.
        if (_worldDirty && _children.Count == 0)
        {
            return;
        }

        _worldDirty = true;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkWorldDirty();
        }
    }

    // ---------------------------------------------------------------- life

    /// <summary>Destroys the object, its children and components at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        obj.Scene.QueueDestroy(obj);
    }

    /// <summary>Destroys the object now. Use from tooling and tests; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        obj.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Deactivates the subtree while it is still whole, so components get their deactivation
        // call before anything is taken apart.
        UpdateActiveInHierarchy(false);
        // Runs backwards because each child removes itself from _children in its own DestroyNow; a
        // forward loop would skip every second one.
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].DestroyNow();
        }

        for (var i = _components.Count - 1; i >= 0; i--)
        {
            _components[i].DestroyNow();
        }

        // Set after the children and components are gone, so code they run on the way still sees
        // this object as not destroyed.
        IsDestroyed = true;
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    /// <summary>Makes a deep copy of a template: the hierarchy, every component and references inside it.</summary>
    public static GameObject Instantiate(GameObject template, GameObject? parent = null, bool worldPositionStays = false) =>
        Instantiator.Clone(template, parent, worldPositionStays);

    public override string ToString() => $"GameObject({Name})";
}
