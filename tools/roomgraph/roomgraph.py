#!/usr/bin/env python3
"""Maps every .cs file of src/Game to its room (its top folder) and counts the room -> room edges.

A file of room A depends on room B when it opens one of B's namespaces (`using Kaldrun.X;`), names one
fully (`Kaldrun.X.Something`), or names a type that only B declares. Comments and string literals are
left out before looking. Prints the edges, their count, and the strongly connected components (the
cycles), so a change to the rooms can be measured before and after.

    python3 tools/roomgraph/roomgraph.py [--game src/Game] [--why ROOM ROOM] [--json]
"""
import argparse
import json
import os
import re
import sys
from collections import defaultdict

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
from folder_cycles import strongly_connected  # noqa: E402

NAMESPACE = re.compile(r"^\s*namespace\s+([A-Za-z0-9_.]+)\s*[;{]", re.M)
TYPE_DECL = re.compile(
    r"^\s*(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|ref|unsafe|file|new)\s+)*"
    r"(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[A-Za-z0-9_<>,.?\[\] ]+?)\s+([A-Za-z_][A-Za-z0-9_]*)",
    re.M)
USING = re.compile(r"^\s*(?:global\s+)?using\s+(?:static\s+)?([A-Za-z0-9_.]+)\s*;", re.M)
QUALIFIED = re.compile(r"(?<![A-Za-z0-9_.])(?:global::)?((?:Kaldrun|Mirrowen)\.[A-Za-z0-9_.]+)")
WORD = re.compile(r"[A-Za-z_][A-Za-z0-9_]*")


def strip(code):
    """The code without comments, string and character literals (kept as blanks so lines stay put)."""
    out = []
    i, n = 0, len(code)
    while i < n:
        c = code[i]
        if code.startswith("//", i):
            j = code.find("\n", i)
            i = n if j < 0 else j
        elif code.startswith("/*", i):
            j = code.find("*/", i + 2)
            i = n if j < 0 else j + 2
        elif code.startswith('"""', i):
            j = code.find('"""', i + 3)
            i = n if j < 0 else j + 3
            out.append('""')
        elif c == '@' and i + 1 < n and code[i + 1] == '"' or c == '$' and code.startswith('$@"', i) or code.startswith('@$"', i):
            i = code.find('"', i) + 1
            while i < n:
                if code[i] == '"' and i + 1 < n and code[i + 1] == '"':
                    i += 2
                elif code[i] == '"':
                    i += 1
                    break
                else:
                    i += 1
            out.append('""')
        elif c == '"' or (c == '$' and i + 1 < n and code[i + 1] == '"'):
            i = code.find('"', i) + 1
            while i < n and code[i] != '"' and code[i] != "\n":
                i += 2 if code[i] == "\\" else 1
            i += 1
            out.append('""')
        elif c == "'":
            j = i + 1
            while j < n and code[j] != "'" and code[j] != "\n":
                j += 2 if code[j] == "\\" else 1
            i = j + 1
            out.append("' '")
        else:
            out.append(c)
            i += 1
    return "".join(out)


def scan(game):
    files = {}
    for root, dirs, names in os.walk(game):
        dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
        for name in names:
            if name.endswith(".cs"):
                path = os.path.join(root, name)
                rel = os.path.relpath(path, game)
                if os.sep not in rel:
                    continue  # a file beside the rooms belongs to none
                with open(path, encoding="utf-8-sig") as f:
                    files[rel] = strip(f.read())
    return files


METHOD_DECL = re.compile(r"\b([A-Za-z_][A-Za-z0-9_<>,?\[\]]*)\s+([A-Za-z_][A-Za-z0-9_]*)\s*\(")
NOT_A_TYPE = {"new", "return", "await", "throw", "else", "in", "is", "as", "case", "yield", "when", "not", "and", "or"}


def methods(code):
    """Names the file declares as methods: a method group passed by that name is no type reference."""
    return {m.group(2) for m in METHOD_DECL.finditer(code) if m.group(1) not in NOT_A_TYPE}


def type_words(code):
    """The words of the code that can name a type: not a member after a dot, not a method called or declared by that name."""
    found = set()
    for m in WORD.finditer(code):
        before = code[max(0, m.start() - 24):m.start()].rstrip()
        if before.endswith(".") and not before.endswith(".."):
            continue
        after = code[m.end():].lstrip()
        if after.startswith("(") and not re.search(r"\bnew\s*$", before):
            continue
        found.add(m.group())
    return found


def room_of(rel):
    return rel.split(os.sep)[0]


def build(game):
    files = scan(game)
    ns_rooms = defaultdict(set)      # namespace -> rooms declaring it
    type_rooms = defaultdict(set)    # type name -> rooms declaring it
    for rel, code in files.items():
        room = room_of(rel)
        for ns in NAMESPACE.findall(code):
            ns_rooms[ns].add(room)
        for t in TYPE_DECL.findall(code):
            type_rooms[t].add(room)
    # A namespace declared by more than one room is ambiguous: it tells nothing about the target.
    ns_room = {ns: next(iter(r)) for ns, r in ns_rooms.items() if len(r) == 1}
    type_room = {t: next(iter(r)) for t, r in type_rooms.items() if len(r) == 1}

    edges = defaultdict(lambda: defaultdict(set))  # a -> b -> {(file, reason)}
    for rel, code in files.items():
        a = room_of(rel)
        for ns in USING.findall(code):
            b = ns_room.get(ns)
            if b and b != a:
                edges[a][b].add((rel, "using " + ns))
        for q in QUALIFIED.findall(code):
            parts = q.split(".")
            for k in range(len(parts), 1, -1):
                b = ns_room.get(".".join(parts[:k]))
                if b:
                    if b != a:
                        edges[a][b].add((rel, q))
                    break
        declared_here = set(TYPE_DECL.findall(code)) | methods(code)
        for w in type_words(code):
            b = type_room.get(w)
            if b and b != a and w not in declared_here:
                edges[a][b].add((rel, "type " + w))
    rooms = sorted({room_of(r) for r in files})
    return rooms, edges, files


def components(rooms, edges):
    """The strongly connected components (the cycles finder the folder script uses), largest first."""
    return sorted(strongly_connected(rooms, edges), key=lambda c: (-len(c), c))


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--game", default=os.path.join(os.path.dirname(__file__), "..", "..", "src", "Game"))
    ap.add_argument("--why", nargs=2, metavar=("FROM", "TO"), help="list the files and names behind one edge")
    ap.add_argument("--json", action="store_true")
    args = ap.parse_args()
    rooms, edges, files = build(os.path.normpath(args.game))

    if args.why:
        a, b = args.why
        for rel, reason in sorted(edges.get(a, {}).get(b, ())):
            print(f"{rel}: {reason}")
        return

    pairs = [(a, b, len({f for f, _ in edges[a][b]})) for a in sorted(edges) for b in sorted(edges[a])]
    comps = components(rooms, edges)
    cyclic = [c for c in comps if len(c) > 1]
    if args.json:
        json.dump({"rooms": rooms, "edges": [{"from": a, "to": b, "files": n} for a, b, n in pairs],
                   "cycles": cyclic}, sys.stdout, indent=1)
        print()
        return

    print(f"{len(files)} files in {len(rooms)} rooms: {', '.join(rooms)}")
    print(f"{len(pairs)} edges of {len(rooms) * (len(rooms) - 1)} possible (files behind each edge):")
    for a in rooms:
        outs = [f"{b}({n})" for x, b, n in pairs if x == a]
        print(f"  {a:11} -> {' '.join(outs) if outs else '-'}")
    for c in cyclic:
        inside = [(a, b, n) for a, b, n in pairs if a in c and b in c]
        print(f"cycle of {len(c)} rooms, {len(inside)} edges: {', '.join(c)}")
    if not cyclic:
        print("no cycles")
    for r in rooms:
        into = [a for a, b, _ in pairs if b == r]
        print(f"  into {r}: {len(into)}" + (f" ({', '.join(into)})" if r == "shell" else ""))


if __name__ == "__main__":
    main()
