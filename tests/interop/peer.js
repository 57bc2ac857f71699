// Scripted Socket.IO 2 players for the server tests: one process holds many clients and is driven
// over stdin/stdout, one JSON object per line.
//   in : {"op":"connect","id":"A","url":"ws://127.0.0.1:9005"}
//        {"op":"emit","id":"A","name":"reqYut"}            {"op":"emit","id":"A","name":"reqMatch","data":{...}}
//        {"op":"raw","id":"A","text":"42[\"x\"]"}           (an Engine.IO frame as is, for forged input)
//        {"op":"close","id":"A"}
//   out: {"id":"A","event":"resYut","data":{...}}  and  {"id":"A","event":"$open"|"$close"|"$error"}
'use strict';
const io = require('socket.io-client');
const readline = require('readline');

const sockets = new Map();
const out = (o) => process.stdout.write(JSON.stringify(o) + '\n');

function connect(id, url) {
  const socket = io(url, { transports: ['websocket'], reconnection: false, forceNew: true, timeout: 10000 });
  sockets.set(id, socket);
  socket.on('connect', () => out({ id, event: '$open' }));
  socket.on('disconnect', (reason) => out({ id, event: '$close', data: { reason } }));
  socket.on('connect_error', (e) => out({ id, event: '$error', data: { message: String(e && e.message) } }));
  const onevent = socket.onevent;
  socket.onevent = function (packet) {
    const [name, data] = packet.data || [];
    out({ id, event: name, data: data === undefined ? null : data });
    onevent.call(this, packet);
  };
}

readline.createInterface({ input: process.stdin }).on('line', (line) => {
  let cmd;
  try { cmd = JSON.parse(line); } catch { return; }
  const socket = sockets.get(cmd.id);
  switch (cmd.op) {
    case 'connect': connect(cmd.id, cmd.url); break;
    case 'emit':
      if (!socket) break;
      if (cmd.data === undefined || cmd.data === null) socket.emit(cmd.name); else socket.emit(cmd.name, cmd.data);
      break;
    case 'raw':
      if (socket && socket.io.engine) socket.io.engine.transport.ws.send(cmd.text);
      break;
    case 'close': if (socket) socket.close(); break;
    case 'quit': process.exit(0);
  }
}).on('close', () => process.exit(0));
