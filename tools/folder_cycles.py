#!/usr/bin/env python3
"""Which folders of a C# project depend on each other in a circle.

A folder depends on another when one of its files names a type declared in the other (the content
folders share one namespace, so `using` lines say nothing; type names do). Comments and strings are
left out. Prints each strongly connected component of more than one folder, largest first, and
with --edges every edge of the graph.

    python3 tools/folder_cycles.py src/Content            # the content folders
    python3 tools/folder_cycles.py src/Game --depth 1     # the game's subsystem folders
"""
import argparse
import os
import re
import sys

# Top-level types only (file-scoped namespaces put them at the start of a line): a nested type is
# named through its outer type, and a common nested name (Row) would make false edges.
DECL = re.compile(
    r"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|file|unsafe|ref)\s+)*"
    r"(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\],?\s]+?)\s+([A-Z]\w*)",
    re.M,
)
WORD = re.compile(r"\b[A-Z]\w*\b")
COMMENT = re.compile(r"//[^\n]*|/\*.*?\*/", re.S)
STRING = re.compile(r'@"(?:[^"]|"")*"|"""[\s\S]*?"""|\$?"(?:\\.|[^"\\\n])*"|\'(?:\\.|[^\'\\])\'')


def folder_of(root, path, depth):
    rel = os.path.relpath(path, root).split(os.sep)
    parts = rel[:-1][:depth]
    return "/".join(parts) if parts else "(root)"


def sources(root):
    for base, dirs, files in os.walk(root):
        dirs[:] = [d for d in dirs if d not in ("bin", "obj", "content")]
        for f in files:
            if f.endswith(".cs"):
                yield os.path.join(base, f)


def strongly_connected(nodes, edges):
    index, low, stack, on, out, counter = {}, {}, [], set(), [], [0]

    def visit(v):
        index[v] = low[v] = counter[0]
        counter[0] += 1
        stack.append(v)
        on.add(v)
        for w in sorted(edges.get(v, ())):
            if w not in index:
                visit(w)
                low[v] = min(low[v], low[w])
            elif w in on:
                low[v] = min(low[v], index[w])
        if low[v] == index[v]:
            comp = []
            while True:
                w = stack.pop()
                on.discard(w)
                comp.append(w)
                if w == v:
                    break
            out.append(sorted(comp))

    sys.setrecursionlimit(10000)
    for v in sorted(nodes):
        if v not in index:
            visit(v)
    return out


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("root")
    ap.add_argument("--depth", type=int, default=1, help="folder levels that make one node (default 1)")
    ap.add_argument("--edges", action="store_true", help="print every edge")
    args = ap.parse_args()

    texts, owner = {}, {}
    for path in sources(args.root):
        with open(path, encoding="utf-8") as f:
            text = STRING.sub('""', COMMENT.sub("", f.read()))
        texts[path] = text
        folder = folder_of(args.root, path, args.depth)
        for name in DECL.findall(text):
            owner.setdefault(name, set()).add(folder)

    nodes = {folder_of(args.root, p, args.depth) for p in texts}
    edges = {}
    for path, text in texts.items():
        here = folder_of(args.root, path, args.depth)
        for word in set(WORD.findall(text)):
            for there in owner.get(word, ()):
                # A name declared here too is taken as this folder's own.
                if there != here and here not in owner[word]:
                    edges.setdefault(here, set()).add(there)

    count = sum(len(v) for v in edges.values())
    print(f"{len(nodes)} folders, {count} edges")
    if args.edges:
        for a in sorted(edges):
            print(f"  {a} -> {', '.join(sorted(edges[a]))}")
    cycles = sorted((c for c in strongly_connected(nodes, edges) if len(c) > 1), key=len, reverse=True)
    if not cycles:
        print("no cycles")
    for c in cycles:
        print(f"cycle of {len(c)}: {' '.join(c)}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
